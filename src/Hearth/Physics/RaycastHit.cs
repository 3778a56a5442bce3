using System.Numerics;

namespace Hearth.Physics;

/// <summary>Where a ray, or a swept sphere, met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>The surface normal at the point, unit length, facing the ray's origin.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the point; for a swept sphere, how far it moved before it touched.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
