using System.Globalization;
using System.Numerics;
using Hearth.Logging;
using Hearth.Mathematics;
using Hearth.Ropes;
using Hearth.Scenes;
using Korvane.Common;
using Nookhaven.Tests.Core;
using Nookhaven.Views;

namespace Nookhaven.Tests.Util;

public sealed class UtilityComponentTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_follower_keeps_its_offset_from_the_target_and_its_own_rotation()
    {
        var target = new SceneObject(scope.Engine, "Target").Transform;
        var follower = new SceneObject(scope.Engine, "Follower").AddComponent<KeepFollow>();
        follower.Transform.Rotation = Rotations.FromEuler(0, 30, 0);
        var turned = follower.Transform.Rotation;
        scope.Host.Step();
        Assert.Equal(Vector3.Zero, follower.Transform.Position);

        follower.target = target;
        follower.offset = new Vector3(0, 1, -2);
        target.Position = new Vector3(4, 0, 4);
        target.Rotation = Rotations.FromEuler(0, 90, 0);
        scope.Host.Step();
        Assert.Equal(new Vector3(4, 1, 2), follower.Transform.Position);
        target.Position = new Vector3(-1, 0, 0);
        scope.Host.Step();
        Assert.Equal(new Vector3(-1, 1, -2), follower.Transform.Position);
        Assert.Equal(turned, follower.Transform.Rotation);
    }

    public static TheoryData<Space, Vector3> TurnAxes => new()
    {
        // Tilted a quarter turn about x, the object's own up is the world's z.
        { Space.Self, Vector3.UnitZ },
        { Space.World, Vector3.UnitY },
    };

    /// <summary>A second of real time with the game's clock stopped: the turn is the speed times that second, about the axis in the chosen space.</summary>
    [Theory]
    [MemberData(nameof(TurnAxes))]
    public void A_rotator_turns_in_real_time_about_its_axis_in_its_space(Space space, Vector3 worldAxis)
    {
        var rotator = new SceneObject(scope.Engine, "Rotator").AddComponent<Rotator>();
        var tilt = Rotations.AngleAxis(90, Vector3.UnitX);
        rotator.Transform.Rotation = tilt;
        rotator.speed = 45;
        rotator.axis = Vector3.UnitY;
        rotator.space = space;
        scope.Engine.Time.TimeScale = 0;

        scope.Host.Step(60);

        var expected = Rotations.AngleAxis(45, worldAxis) * tilt;
        Assert.True(Rotations.Angle(expected, rotator.Transform.Rotation) < 0.05f, $"turned to {rotator.Transform.Rotation}, not {expected}");
    }

    [Fact]
    public void Destroy_on_awake_removes_its_object_and_a_sample_animation_only_itself()
    {
        var doomed = new SceneObject(scope.Engine, "Doomed");
        doomed.AddComponent<DestroyOnAwake>();
        var sampled = new SceneObject(scope.Engine, "Sampled");
        var sample = sampled.AddComponent<SampleAnim>();
        scope.Host.Step();

        Assert.True(doomed.IsDestroyed);
        Assert.True(sample.IsDestroyed);
        Assert.False(sampled.IsDestroyed);
        Assert.Null(sampled.GetComponent<SampleAnim>());
    }

    [Fact]
    public void Slow_motion_quarters_the_time_scale_and_ends_at_one()
    {
        var toggler = new SceneObject(scope.Engine, "Toggler").AddComponent<SlowmoToggler>();
        toggler.Slowmo(true);
        Assert.Equal(0.25f, scope.Engine.Time.TimeScale);
        toggler.Slowmo(false);
        Assert.Equal(1f, scope.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_rope_test_writes_the_ropes_rest_and_current_length_every_frame()
    {
        var holder = new SceneObject(scope.Engine, "Rope");
        var post = new SceneObject(scope.Engine, "Post").Transform;
        var end = new SceneObject(scope.Engine, "End").Transform;
        end.Position = new Vector3(2, 0, 0);
        var rope = holder.AddComponent<Rope>();
        rope.RestLength = 3;
        rope.Attachments = [new RopeAttachment { Target = post, Anchored = true }, new RopeAttachment { Target = end, Particle = -1, Anchored = true }];
        holder.AddComponent<RopeTest>();
        using var log = PlatformLog.Capture();

        scope.Host.Step(5);

        Assert.Equal(5, log.Lines.Count());
        Assert.True(rope.CurrentLength > 2f);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"3, {rope.CurrentLength}"), log.Lines.Last());
    }
}
