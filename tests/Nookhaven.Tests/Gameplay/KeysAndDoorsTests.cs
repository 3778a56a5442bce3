using System.Numerics;
using Hearth.Physics;
using Nookhaven.Views;

namespace Nookhaven.Tests.Gameplay;

/// <summary>Keys picked up by walking into them, carried in order, and spent one per door bumped.</summary>
public class KeysAndDoorsTests
{
    [Fact]
    public void A_key_touched_while_keys_are_carried_queues_behind_them_and_a_door_spends_the_oldest()
    {
        using var session = LevelSession.StartFixture("keys_door");
        var keys = session.FindAll<Key>();
        var (first, second) = (keys[0], keys[1]);
        var door = session.Find<Door>();
        session.Stick(0, 1);

        session.RunUntil(() => session.Player.KeyCount == 2, maxSeconds: 5);
        Assert.Same(session.Player.Transform, first.Target);
        Assert.Same(session.Player.Transform, second.Target);
        Assert.False(first.collider!.Enabled);
        session.RunUntil(() => door.Unlocked, maxSeconds: 5);

        Assert.True(first.SceneObject.IsDestroyed, "the door did not spend the key picked up first");
        Assert.False(second.SceneObject.IsDestroyed);
        Assert.Equal(1, session.Player.KeyCount);
        session.Stick(0, 0);
        session.StepSeconds(1.5);
        Assert.True(second.Transform.Position.Y > session.Player.Transform.Position.Y + 1.8f, "the carried key does not float above the character");
        Assert.InRange(Vector2.Distance(new(second.Transform.Position.X, second.Transform.Position.Z), new(session.Player.Transform.Position.X, session.Player.Transform.Position.Z)), 0f, 0.3f);
    }

    [Fact]
    public void A_door_bumped_without_a_key_stays_shut_and_one_bumped_with_a_key_bursts_its_lock_and_opens_half_a_second_later()
    {
        using var session = LevelSession.StartFixture("keys_door");
        var door = session.Find<Door>();
        var doorZ = door.Transform.Position.Z;
        var col = door.GetComponent<Collider>()!;
        foreach (var key in session.FindAll<Key>())
            key.SceneObject.Destroy();
        session.Stick(0, 1);

        session.StepSeconds(3);
        Assert.False(door.Unlocked);
        Assert.True(col.Enabled);
        Assert.True(session.Player.Transform.Position.Z < doorZ, "the character walked through a locked door");
        Assert.All(door.parts, part => Assert.True(part.IsKinematic));

        var lockedAt = door.parts[0].Transform.Position;
        var spare = new Hearth.Scenes.SceneObject(session.Game.Engine, "Spare", session.Player.Transform).AddComponent<Key>();
        session.Player.GetKey(spare);
        session.RunUntil(() => door.Unlocked, maxSeconds: 1);
        var unlockedAt = session.Time;
        Assert.Equal(0, session.Player.KeyCount);
        Assert.All(door.parts, part => Assert.False(part.IsKinematic));
        session.RunUntil(() => !col.Enabled, maxSeconds: 2);
        Assert.InRange(session.Time - unlockedAt, 0.45, 0.55);
        Assert.True(Vector3.Distance(lockedAt, door.parts[0].Transform.Position) > 0.5f, "the lock did not burst off");
        session.StepSeconds(1);
        var open = Hearth.Mathematics.Rotations.FromEuler(0, -90, 0);
        Assert.All(door.doors, leaf => Assert.True(Hearth.Mathematics.Rotations.Angle(leaf.LocalRotation, open) < 1f, $"a leaf stands at {leaf.LocalRotation}, not open"));
        Assert.True(session.Player.Transform.Position.Z > doorZ, "the character did not walk through the open doorway");
        Assert.All(door.parts, part => Assert.False(part.SceneObject.ActiveSelf, "a piece of the lock still lies about"));
    }
}
