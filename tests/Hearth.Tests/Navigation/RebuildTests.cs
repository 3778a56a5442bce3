using System.Numerics;
using Hearth.Navigation;
using static Hearth.Tests.Navigation.NavigationFixtures;

namespace Hearth.Tests.Navigation;

/// <summary>One surface rebuilt again and again from changing sources, as the pursuer routing does.</summary>
public class RebuildTests
{
    private static readonly Vector3 south = new(5, 0, 1);
    private static readonly Vector3 north = new(5, 0, 9);

    [Fact]
    public void A_rebuild_replaces_the_whole_surface()
    {
        var grid = new NavigationGrid(Agent());
        var sources = new NavigationSources();
        sources.Walkables.Add(Floor(0, 10, 0, 10));
        sources.Obstacles.Add(Box(0, 10, 4.8f, 5.2f));
        grid.Rebuild(sources);
        Assert.Equal(NavigationPathStatus.Partial, PathOn(grid, south, north).Status);

        sources.Obstacles.Clear();
        grid.Rebuild(sources);
        Assert.Equal(NavigationPathStatus.Complete, PathOn(grid, south, north).Status);

        sources.Clear();
        sources.Walkables.Add(Floor(20, 24, 0, 10));
        grid.Rebuild(sources);
        Assert.Equal(NavigationPathStatus.Invalid, PathOn(grid, south, north).Status);
        Assert.Equal(NavigationPathStatus.Complete, PathOn(grid, new Vector3(22, 0, 1), new Vector3(22, 0, 9)).Status);

        sources.Clear();
        grid.Rebuild(sources);
        Assert.Equal(NavigationPathStatus.Invalid, PathOn(grid, new Vector3(22, 0, 1), new Vector3(22, 0, 9)).Status);
    }

    [Fact]
    public void Rebuilds_and_queries_allocate_nothing_once_warm()
    {
        var grid = new NavigationGrid(Agent());
        var sources = new NavigationSources();
        sources.Walkables.Add(Floor(0, 20, 0, 20));
        sources.Walkables.Add(Floor(0, 20, 9, 11, height: 2.5f));
        sources.Obstacles.Add(Box(0, 20, 9.8f, 10.2f, height: 2.5f));
        for (var i = 0; i < 20; i++)
            sources.Obstacles.Add(Box(i, i + 0.5f, 3 + i % 5, 4 + i % 5));
        sources.Links.Add(new LinkSpan(new Vector3(15, 0, 8.5f), new Vector3(15, 2.5f, 10f), Width: 1f));
        var path = new NavigationPath();
        void RebuildAndQuery()
        {
            grid.Rebuild(sources);
            grid.CalculatePath(new Vector3(1, 0, 1), new Vector3(19, 2.5f, 10), path);
            grid.CalculatePath(new Vector3(1, 0, 1), new Vector3(19, 0, 19), path);
            grid.CalculatePath(new Vector3(1, 0, 1), new Vector3(40, 0, 40), path);
            grid.CalculatePath(new Vector3(-9, 0, 1), new Vector3(19, 0, 1), path);
        }
        // The grid builds into each of its two buffers in turn: both are warmed.
        RebuildAndQuery();
        RebuildAndQuery();

        SteadyAllocation.AssertNone(RebuildAndQuery);
    }

    /// <summary>
    /// A second wall with two gaps doubles the gates that the queries bound their ways through: the room
    /// reserved after the first wall holds them, as a level's loading reserves it for the walls its
    /// routing will put up.
    /// </summary>
    [Fact]
    public void Once_room_is_reserved_a_rebuild_with_twice_the_gates_and_its_queries_allocate_nothing()
    {
        var grid = new NavigationGrid(Agent());
        var sources = new NavigationSources();
        sources.Walkables.Add(Floor(0, 20, 0, 20));
        sources.Obstacles.AddRange([Box(0, 4, 6, 6.3f), Box(6.7f, 14, 6, 6.3f), Box(16.7f, 20, 6, 6.3f)]);
        var path = new NavigationPath();
        void RebuildAndQuery()
        {
            grid.Rebuild(sources);
            grid.CalculatePath(new Vector3(1, 0, 1), new Vector3(19, 0, 19), path);
            grid.CalculatePath(new Vector3(19, 0, 19), new Vector3(10, 0, 1), path);
        }
        RebuildAndQuery();
        RebuildAndQuery();
        grid.ReserveHeadroom(1);
        sources.Obstacles.AddRange([Box(0, 8, 13, 13.3f), Box(10.7f, 15, 13, 13.3f), Box(17.7f, 20, 13, 13.3f)]);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        RebuildAndQuery();
        RebuildAndQuery();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(0, allocated);
    }

    public static TheoryData<string, Action<NavigationSources>> SourcesThatCannotBeBuilt => new()
    {
        { "Walkable area 1", sources => sources.Walkables.Add(Floor(float.NaN, 1, 0, 1)) },
        { "Obstacle 1", sources => sources.Obstacles.Add(new ObstacleBox(new Vector3(float.NaN, 0, 0), Vector3.One)) },
        { "Link 0", sources => sources.Links.Add(new LinkSpan(south, new Vector3(float.PositiveInfinity, 0, 9))) },
        { "more than a surface of 0.1 m cells can hold", sources => sources.Walkables.Add(Floor(0, 100_000, 0, 10)) },
    };

    [Theory]
    [MemberData(nameof(SourcesThatCannotBeBuilt))]
    public void A_source_that_cannot_be_built_is_refused_by_name_and_the_last_surface_stays(string named, Action<NavigationSources> spoil)
    {
        var grid = new NavigationGrid(Agent());
        var sources = new NavigationSources();
        sources.Walkables.Add(Floor(0, 10, 0, 10));
        sources.Obstacles.Add(Box(1, 2, 1, 2));
        grid.Rebuild(sources);
        spoil(sources);

        var error = Assert.Throws<ArgumentException>(() => grid.Rebuild(sources));

        Assert.Contains(named, error.Message);
        Assert.Equal(NavigationPathStatus.Complete, PathOn(grid, south, north).Status);
    }
}
