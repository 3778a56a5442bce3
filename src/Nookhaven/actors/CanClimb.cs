using System.Numerics;
using Hearth.Mathematics;
using Hearth.Physics;
using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>A wall a ladder can lean against; its collider lies on the "CanClimb" layer.</summary>
public sealed class CanClimb : Component
{
    public const string Layer = "CanClimb";

    private const float RayHeight = 1f;
    private const float RayLength = 3f;

    /// <summary>Casts along <paramref name="dir"/> at height 1 from above <paramref name="pos"/>; true only when it hits this wall.</summary>
    public bool RayCast(Vector3 pos, Vector3 dir, out Vector3 hitPos)
    {
        var world = Engine.GetSystem<PhysicsWorld>();
        var origin = new Vector3(pos.X, RayHeight, pos.Z);
        if (world.Raycast(origin, dir, out var hit, RayLength, world.Layers.MaskOf(Layer)) && hit.Collider.SceneObject == SceneObject)
        {
            hitPos = new Vector3(hit.Point.X, 0f, hit.Point.Z);
            return true;
        }
        hitPos = Vector3.Zero;
        return false;
    }

    /// <summary>Where a ladder would stand against this wall when approached from <paramref name="pos"/>.</summary>
    public bool GetLadderPlaceHolder(Vector3 pos, out Vector3 ladderPos, out Quaternion ladderRotation)
    {
        ladderPos = pos;
        ladderRotation = Quaternion.Identity;
        Span<Vector3> directions = [Transform.Forward, -Transform.Forward, Transform.Right, -Transform.Right];
        foreach (var direction in directions)
        {
            if (!RayCast(pos, direction, out var hitPos))
                continue;
            ladderPos = hitPos - direction * Ladder.Radius;
            ladderRotation = Rotations.LookRotation(direction);
            return true;
        }
        return false;
    }
}
