using System.Numerics;
using Hearth.Navigation;
using static Hearth.Tests.Navigation.NavigationFixtures;

namespace Hearth.Tests.Navigation;

/// <summary>
/// A 10 x 10 m floor cut in two by a 2.5 m wall along z = 5, with a platform on top of it
/// (x 0..10, z 3..7 at height 2.5) that overhangs the floor on both sides.
/// </summary>
public class LinkTests
{
    private static readonly WalkableArea[] floors = [Floor(0, 10, 0, 10), Floor(0, 10, 3, 7, height: 2.5f)];
    private static readonly ObstacleBox[] wall = [Box(0, 10, 4.8f, 5.2f, height: 2.5f)];
    private static readonly Vector3 south = new(5, 0, 1);
    private static readonly Vector3 north = new(5, 0, 9);

    [Fact]
    public void Without_a_link_the_wall_cannot_be_crossed()
    {
        var grid = Build(Agent(), floors, wall);

        Assert.Equal(NavigationPathStatus.Partial, PathOn(grid, south, north).Status);
    }

    [Fact]
    public void A_link_over_the_wall_is_crossed_and_marked_in_the_path()
    {
        var link = new LinkSpan(new Vector3(3, 0, 4.2f), new Vector3(3, 0, 5.8f));
        var grid = Build(Agent(), floors, wall, [link]);

        var path = PathOn(grid, south, north);

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        var crossing = Enumerable.Range(0, path.CornerCount - 1).Single(path.IsLinkSegment);
        Assert.Equal(link.Start, path.Corners[crossing]);
        Assert.Equal(link.End, path.Corners[crossing + 1]);
        Assert.Equal(north, path.Corners[^1]);
    }

    /// <summary>Links go either way across the wall: the strips north of it are numbered after those south of it.</summary>
    [Theory]
    [InlineData(true, true, NavigationPathStatus.Complete, NavigationPathStatus.Complete)]
    [InlineData(false, true, NavigationPathStatus.Complete, NavigationPathStatus.Partial)]
    [InlineData(false, false, NavigationPathStatus.Complete, NavigationPathStatus.Partial)]
    public void A_one_way_link_is_crossed_from_its_start_only(bool bidirectional, bool northward, NavigationPathStatus forward, NavigationPathStatus backward)
    {
        var (from, to) = northward ? (south, north) : (north, south);
        var (start, end) = (new Vector3(3, 0, 4.2f), new Vector3(3, 0, 5.8f));
        var grid = Build(Agent(), floors, wall, [northward ? new LinkSpan(start, end, Bidirectional: bidirectional) : new LinkSpan(end, start, Bidirectional: bidirectional)]);

        Assert.Equal(forward, PathOn(grid, from, to).Status);
        Assert.Equal(backward, PathOn(grid, to, from).Status);
    }

    [Fact]
    public void A_way_up_a_link_turns_round_the_corners_the_floor_below_has_in_the_same_place()
    {
        // Two storeys with a box in the same place on each: the way below reaches the box's corners first.
        var storeys = new[] { Floor(0, 10, 0, 10), Floor(0, 10, 0, 10, height: 4f) };
        var boxes = new[] { Box(4, 6, 4, 6), Box(4, 6, 4, 6, bottom: 4f) };
        var grid = Build(Agent(), storeys, boxes, [new LinkSpan(new Vector3(1, 0, 1.5f), new Vector3(1, 4, 1))]);
        var goal = new Vector3(9, 4, 9);

        var path = PathOn(grid, new Vector3(1, 0, 2), goal);

        Assert.True(Reaches(path, goal), $"{path.Status}, ending at {path.Corners[^1]}");
        var upstairs = HorizontalDistance(new Vector3(1, 4, 1), new Vector3(3.6f, 4, 6.4f)) + HorizontalDistance(new Vector3(3.6f, 4, 6.4f), goal);
        Assert.InRange(path.Length, 0f, 1.05f * (upstairs + 4f + 0.5f));
    }

    [Fact]
    public void A_link_whose_end_is_off_the_surface_is_left_out()
    {
        var grid = Build(Agent(), floors, wall, [new LinkSpan(new Vector3(3, 0, 4.2f), new Vector3(3, 0, 14f))]);

        Assert.Equal(0, grid.ActiveLinkCount);
        Assert.Equal(NavigationPathStatus.Partial, PathOn(grid, south, north).Status);
    }

    [Fact]
    public void A_wide_link_is_entered_across_its_width_where_the_way_is_shortest()
    {
        var grid = Build(Agent(), floors, wall, [new LinkSpan(new Vector3(5, 0, 4.2f), new Vector3(5, 0, 5.8f), Width: 4f)]);

        var path = PathOn(grid, new Vector3(6.5f, 0, 1), new Vector3(6.5f, 0, 9));

        var crossing = Enumerable.Range(0, path.CornerCount - 1).Single(path.IsLinkSegment);
        Assert.Equal(6.5f, path.Corners[crossing].X, 0.01f);
        Assert.Equal(6.5f, path.Corners[crossing + 1].X, 0.01f);
        Assert.Equal(3, path.CornerCount - 1);
    }

    [Fact]
    public void A_ladder_link_climbs_to_the_platform_above_the_floor()
    {
        // The ladder's foot stands on the floor south of the wall, its top on the platform.
        var grid = Build(Agent(), floors, wall, [new LinkSpan(new Vector3(5, 0, 2.4f), new Vector3(5, 2.5f, 4f))]);

        var up = PathOn(grid, south, new Vector3(5, 2.5f, 6));

        Assert.Equal(NavigationPathStatus.Complete, up.Status);
        Assert.Equal(new Vector3(5, 2.5f, 6), up.Corners[^1]);
        var crossing = Enumerable.Range(0, up.CornerCount - 1).Single(up.IsLinkSegment);
        Assert.Equal(0f, up.Corners[crossing].Y);
        Assert.Equal(2.5f, up.Corners[crossing + 1].Y);
    }

    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(2.4f, 2.5f)]
    public void Where_the_platform_overhangs_the_floor_a_point_snaps_to_the_nearer_height(float height, float expected)
    {
        var grid = Build(Agent(searchExtent: 0f), floors, wall);

        Assert.True(grid.SamplePosition(new Vector3(5, height, 4f), out var onSurface));

        Assert.Equal(new Vector3(5, expected, 4f), onSurface);
    }
}
