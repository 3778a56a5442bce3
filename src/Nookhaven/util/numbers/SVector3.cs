/*
 * Stores a 3D vector as three mutable public floats; a Vector3 converts in implicitly, while
 * getting one back takes an explicit cast.
 */
using System.Numerics;

namespace Korvane.DataType;

/// <summary>A plain serialisable copy of a 3D vector.</summary>
[Serializable]
public struct SVector3(float x, float y, float z)
{
    public float x = x;

    public float y = y;

    public float z = z;

    public SVector3(Vector3 vector)
        : this(vector.X, vector.Y, vector.Z)
    {
    }

    public static implicit operator SVector3(Vector3 vector) => new(vector);

    public static explicit operator Vector3(SVector3 vector) => new(vector.x, vector.y, vector.z);

    /// <summary>
    /// Numbers are formatted in the current culture.
    /// </summary>
    public override readonly string ToString() => $"({x}, {y}, {z})";
}
