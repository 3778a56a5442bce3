using System.Numerics;
using Hearth.Navigation;
using Hearth.Scenes;

namespace Hearth.Tests.Navigation;

/// <summary>
/// Surfaces, sources and agents in a scene: a ground of 10 x 5 m at height 0 (z 0..5) below a terrace of
/// 10 x 5 m at height 2.5 (z 5..10), with a ladder link from the ground up to the terrace.
/// </summary>
public sealed class NavigationSceneTests : IDisposable
{
    private readonly EngineFixture fixture = new();
    private readonly NavigationSurface surface;

    public NavigationSceneTests()
    {
        AddWalkable("Ground", new Vector3(5, -0.1f, 2.5f), new Vector3(10, 0.2f, 5));
        AddWalkable("Terrace", new Vector3(5, 1.25f, 7.5f), new Vector3(10, 2.5f, 5));
        surface = fixture.Create("Surface").AddComponent<NavigationSurface>();
        surface.AgentRadius = 0.4f;
    }

    public void Dispose() => fixture.Dispose();

    private void AddWalkable(string name, Vector3 position, Vector3 size)
    {
        var walkable = fixture.Create(name).AddComponent<NavigationWalkable>();
        walkable.Transform.Position = position;
        walkable.Size = size;
    }

    private NavigationLink AddLadder()
    {
        var ladder = fixture.Create("Ladder");
        ladder.Transform.Position = new Vector3(5, 0, 4.3f);
        var link = ladder.AddComponent<NavigationLink>();
        link.EndPoint = new Vector3(0, 2.5f, 1.4f);
        return link;
    }

    private NavigationAgent AddAgent(Vector3 position, float speed = 4f, float acceleration = 100f)
    {
        var agent = fixture.Create("Agent").AddComponent<NavigationAgent>();
        agent.Transform.Position = position;
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        return agent;
    }

    [Theory]
    [InlineData(true, true, true, NavigationPathStatus.Partial)]
    [InlineData(false, true, true, NavigationPathStatus.Complete)]
    [InlineData(true, false, true, NavigationPathStatus.Complete)]
    [InlineData(true, true, false, NavigationPathStatus.Complete)]
    public void Only_enabled_sources_on_active_objects_count_at_a_rebuild(bool wallActive, bool parentActive, bool sourceEnabled,
        NavigationPathStatus expected)
    {
        var walls = fixture.Create("Walls");
        var wall = fixture.Create("Wall", walls.Transform);
        wall.Transform.Position = new Vector3(5, 1, 2.5f);
        var obstacle = wall.AddComponent<NavigationObstacle>();
        obstacle.Size = new Vector3(10, 2, 0.4f);
        wall.SetActive(wallActive);
        walls.SetActive(parentActive);
        obstacle.Enabled = sourceEnabled;

        surface.Rebuild();

        var path = new NavigationPath();
        surface.CalculatePath(new Vector3(5, 0, 1), new Vector3(5, 0, 4), path);
        Assert.Equal(expected, path.Status);
    }

    [Fact]
    public void A_source_changed_after_a_rebuild_counts_only_at_the_next_rebuild()
    {
        var ladder = AddLadder();
        var path = new NavigationPath();
        var top = new Vector3(5, 2.5f, 9);
        surface.Rebuild();
        Assert.Equal(NavigationPathStatus.Complete, PathStatus());

        ladder.SceneObject.SetActive(false);
        Assert.Equal(NavigationPathStatus.Complete, PathStatus());
        surface.Rebuild();
        Assert.Equal(NavigationPathStatus.Partial, PathStatus());

        NavigationPathStatus PathStatus()
        {
            surface.CalculatePath(new Vector3(5, 0, 1), top, path);
            return path.Status;
        }
    }

    [Theory]
    [InlineData("link", false)]
    [InlineData("link", true)]
    [InlineData("wall", false)]
    [InlineData("wall", true)]
    public void A_source_moved_after_a_rebuild_counts_where_it_stands_at_the_next_one(string source, bool byItsParent)
    {
        // The link starts on the ground and leads to the terrace; the wall shuts the ground off from it.
        var holder = fixture.Create("Holder");
        SceneObject moved;
        if (source == "link")
        {
            var link = AddLadder();
            link.Transform.SetParent(holder.Transform);
            moved = link.SceneObject;
        }
        else
        {
            AddLadder();
            var wall = fixture.Create("Wall", holder.Transform).AddComponent<NavigationObstacle>();
            wall.Transform.Position = new Vector3(5, 1, 3);
            wall.Size = new Vector3(10, 2, 0.4f);
            moved = wall.SceneObject;
        }
        var path = new NavigationPath();
        var start = new Vector3(5, 0, 1);
        var top = new Vector3(5, 2.5f, 9);
        surface.Rebuild();
        surface.CalculatePath(start, top, path);
        var before = path.Status;

        (byItsParent ? holder.Transform : moved.Transform).Position += new Vector3(30, 0, 0);
        surface.Rebuild();
        surface.CalculatePath(start, top, path);

        var expected = source == "link"
            ? (NavigationPathStatus.Complete, NavigationPathStatus.Partial)
            : (NavigationPathStatus.Partial, NavigationPathStatus.Complete);
        Assert.Equal(expected, (before, path.Status));
    }

    [Fact]
    public void Once_room_is_reserved_a_rebuild_with_another_walking_height_and_a_wider_ground_allocates_nothing()
    {
        AddLadder();
        var platform = fixture.Create("Platform");
        platform.Transform.Position = new Vector3(2, 0.15f, 2);
        platform.AddComponent<NavigationWalkable>().Size = new Vector3(2, 0.3f, 2);
        platform.SetActive(false);
        var path = new NavigationPath();
        for (var warm = 0; warm < 2; warm++)
        {
            surface.Rebuild();
            surface.CalculatePath(new Vector3(5, 0, 1), new Vector3(5, 2.5f, 9), path);
        }
        surface.ReserveHeadroom();
        platform.SetActive(true);
        var ground = fixture.Engine.Scenes.ActiveScene.Roots.Single(root => root.Name == "Ground").GetComponent<NavigationWalkable>()!;
        ground.Size = new Vector3(11, 0.2f, 5.5f);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2; i++)
        {
            surface.Rebuild();
            surface.CalculatePath(new Vector3(2, 0.3f, 2), new Vector3(5, 2.5f, 9), path);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Rebuilding_from_the_scene_and_planning_allocate_nothing_once_warm()
    {
        AddLadder();
        var agent = AddAgent(new Vector3(5, 0, 1));
        var path = new NavigationPath();
        // A surface builds into each of its two grids in turn: both are warmed.
        for (var warm = 0; warm < 2; warm++)
        {
            surface.Rebuild();
            agent.CalculatePath(new Vector3(5, 2.5f, 9), path);
        }

        SteadyAllocation.AssertNone(() =>
        {
            surface.Rebuild();
            agent.CalculatePath(new Vector3(5, 2.5f, 9), path);
            agent.SetPath(path);
        });
    }

    [Fact]
    public void A_source_gone_wrong_fails_the_rebuild_naming_its_object_and_the_last_surface_stays()
    {
        surface.Rebuild();
        var shelf = fixture.Create("Shelf");
        var crate = fixture.Create("Crate", shelf.Transform).AddComponent<NavigationObstacle>();
        crate.Size = new Vector3(1, float.NaN, 1);

        var error = Assert.Throws<InvalidOperationException>(surface.Rebuild);

        Assert.Contains("'Shelf/Crate'", error.Message);
        Assert.True(surface.Grid.SamplePosition(new Vector3(1, 0, 1), out _));
    }

    [Theory]
    [InlineData(nameof(NavigationSurface.AgentRadius), -0.1f)]
    [InlineData(nameof(NavigationSurface.AgentHeight), 0f)]
    [InlineData(nameof(NavigationSurface.StepHeight), float.NaN)]
    [InlineData(nameof(NavigationSurface.SearchExtent), float.PositiveInfinity)]
    [InlineData(nameof(NavigationSurface.CellSize), 0.001f)]
    public void A_shape_no_agent_can_have_is_refused_when_set_and_the_surface_kept(string property, float value)
    {
        surface.Rebuild();
        // Content sets a surface's values through these properties, as here.
        var member = typeof(NavigationSurface).GetProperty(property)!;
        var before = member.GetValue(surface);

        var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => member.SetValue(surface, value));

        Assert.IsType<ArgumentOutOfRangeException>(error.InnerException);
        Assert.Equal(before, member.GetValue(surface));
        Assert.True(surface.Grid.SamplePosition(new Vector3(1, 0, 1), out _));
    }

    [Fact]
    public void A_destination_is_pending_until_the_agents_move_then_reached_and_stood_on()
    {
        surface.Rebuild();
        var agent = AddAgent(new Vector3(1, 0, 1));

        Assert.True(agent.SetDestination(new Vector3(8, 0, 3)));
        Assert.True(agent.PathPending);
        fixture.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        fixture.StepUntil(() => agent.Velocity == Vector3.Zero, maxFrames: 600);

        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(new Vector3(8, 0, 3), agent.Transform.Position);
    }

    /// <summary>
    /// Paths of odd lengths as well as round ones: summed in single precision, several leave the agent at
    /// rest a few millionths beyond its stopping distance, where it must count as arrived all the same.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 8f, 1f, 0f)]
    [InlineData(1f, 1f, 8f, 1f, 1.2f)]
    [InlineData(1f, 1f, 8f, 1f, 0.3f)]
    [InlineData(1.3f, 0.7f, 8.9f, 3.3f, 0.1f)]
    [InlineData(0.77f, 1.13f, 9.21f, 4.07f, 1.2f)]
    [InlineData(9.1f, 0.6f, 0.6f, 4.4f, 0.1f)]
    public void The_agent_brakes_to_rest_its_stopping_distance_before_the_end_and_has_arrived_as_it_stands(
        float startX, float startZ, float endX, float endZ, float stoppingDistance)
    {
        surface.Rebuild();
        var (start, end) = (new Vector3(startX, 0, startZ), new Vector3(endX, 0, endZ));
        var agent = AddAgent(start, acceleration: 8f);
        agent.StoppingDistance = stoppingDistance;
        var path = new NavigationPath();
        agent.CalculatePath(end, path);
        agent.SetPath(path);
        Assert.Equal(Vector3.Distance(start, end), agent.RemainingDistance, 0.001f);

        var topSpeed = 0f;
        var arrived = fixture.StepUntil(() =>
        {
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            return agent.IsWithinStoppingDistance;
        }, maxFrames: 600);
        var resting = arrived + fixture.StepUntil(() => agent.Velocity == Vector3.Zero, maxFrames: 600);
        fixture.Step(2);

        // Within a millimetre the agent may creep on for a frame or two; it never stands still short of arriving.
        Assert.InRange(resting - arrived, 0, 2);
        Assert.True(agent.IsWithinStoppingDistance, $"at rest {agent.RemainingDistance - stoppingDistance:E2} beyond its stopping distance, not arrived");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(stoppingDistance, agent.RemainingDistance, 0.01f);
        Assert.True(Vector3.Distance(end - Vector3.Normalize(end - start) * stoppingDistance, agent.Transform.Position) < 0.01f);
        Assert.Equal(4f, topSpeed, 0.01f);
    }

    [Fact]
    public void A_link_is_climbed_at_the_speed_set_while_on_it_and_walking_speed_returns_after_it()
    {
        AddLadder();
        surface.Rebuild();
        var agent = AddAgent(new Vector3(5, 0, 1));
        var pacer = agent.SceneObject.AddComponent<LinkPacer>();
        agent.SetDestination(new Vector3(5, 2.5f, 9));

        fixture.StepUntil(() => agent.HasPath && agent.RemainingDistance == 0f, maxFrames: 1200);

        var climbing = pacer.Frames.Where(f => f.OnLink).ToArray();
        Assert.InRange(climbing.Length, 150, 175);
        Assert.All(climbing[..^1], f => Assert.Equal(LinkPacer.LinkSpeed * EngineFixture.FrameStep, f.Moved, 0.0005f));
        var after = pacer.Frames.SkipWhile(f => !f.OnLink).SkipWhile(f => f.OnLink).Skip(1).ToArray();
        Assert.Contains(after, f => MathF.Abs(f.Moved - LinkPacer.WalkSpeed * EngineFixture.FrameStep) < 0.0005f);
        Assert.Equal(LinkPacer.WalkSpeed, agent.Speed);
        Assert.Equal(new Vector3(5, 2.5f, 9), agent.Transform.Position);
    }

    [Fact]
    public void A_stopped_agent_brakes_to_a_stand_and_goes_on_when_released()
    {
        surface.Rebuild();
        var agent = AddAgent(new Vector3(1, 0, 1), acceleration: 8f);
        agent.SetDestination(new Vector3(9, 0, 1));
        fixture.Step(60);

        agent.IsStopped = true;
        fixture.StepUntil(() => agent.Velocity == Vector3.Zero, maxFrames: 120);
        var standing = agent.Transform.Position;
        fixture.Step(30);
        Assert.Equal(standing, agent.Transform.Position);

        agent.IsStopped = false;
        fixture.StepUntil(() => agent.RemainingDistance == 0f, maxFrames: 600);
        Assert.Equal(new Vector3(9, 0, 1), agent.Transform.Position);
    }

    [Fact]
    public void Without_position_updates_the_agent_moves_on_its_own_and_leaves_the_transform()
    {
        surface.Rebuild();
        var agent = AddAgent(new Vector3(1, 0, 1));
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(9, 0, 1));

        fixture.Step(30);

        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
        Assert.Equal(6f, agent.RemainingDistance, 0.1f);
        agent.UpdatePosition = true;
        Assert.Equal(3f, agent.Transform.Position.X, 0.1f);
    }

    [Fact]
    public void The_agent_turns_towards_where_it_goes_at_its_angular_speed()
    {
        surface.Rebuild();
        var agent = AddAgent(new Vector3(1, 0, 1));
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(9, 0, 1));

        fixture.Step(30);

        Assert.Equal(45f, Hearth.Mathematics.Rotations.Angle(Quaternion.Identity, agent.Transform.Rotation), 1f);
        fixture.Step(60);
        Assert.Equal(Hearth.Mathematics.Rotations.LookRotation(Vector3.UnitX), agent.Transform.Rotation);
    }

    [Fact]
    public void A_given_path_is_copied_so_the_caller_may_reuse_its_path()
    {
        surface.Rebuild();
        var agent = AddAgent(new Vector3(1, 0, 1));
        var path = new NavigationPath();
        agent.CalculatePath(new Vector3(9, 0, 1), path);

        agent.SetPath(path);
        agent.CalculatePath(new Vector3(1, 0, 4), path);

        Assert.Equal(new Vector3(9, 0, 1), agent.Destination);
        Assert.Equal(8f, agent.RemainingDistance, 0.001f);
    }

    [Fact]
    public void Detaching_keeps_the_agent_where_it_is_in_the_world()
    {
        var carrier = fixture.Create("Ladder");
        carrier.Transform.Position = new Vector3(3, 0, 2);
        carrier.Transform.Rotation = Hearth.Mathematics.Rotations.FromEuler(0, 90, 0);
        var agentObject = fixture.Create("Agent", carrier.Transform);
        agentObject.Transform.LocalPosition = new Vector3(0, 0, 1);
        var agent = agentObject.AddComponent<NavigationAgent>();
        var before = agent.Transform.Position;

        agent.DetachFromParent();

        Assert.Null(agent.Transform.Parent);
        Assert.Equal(before, agent.Transform.Position);
    }

    /// <summary>Sets the agent's speed every frame by whether it is on a link, and records how far it moved.</summary>
    private sealed class LinkPacer : Component
    {
        public const float WalkSpeed = 4f;
        public const float LinkSpeed = 1f;

        private NavigationAgent agent = null!;
        private Vector3 last;

        public List<(bool OnLink, float Moved)> Frames { get; } = [];

        protected internal override void OnCreated()
        {
            agent = GetComponent<NavigationAgent>()!;
            last = Transform.Position;
        }

        protected internal override void OnFrame() => agent.Speed = agent.IsOnLink ? LinkSpeed : WalkSpeed;

        protected internal override void OnLateFrame()
        {
            Frames.Add((agent.IsOnLink, Vector3.Distance(last, Transform.Position)));
            last = Transform.Position;
        }
    }
}
