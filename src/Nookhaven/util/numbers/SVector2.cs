/*
 * Stores a 2D vector as two mutable public floats; a Vector2 converts in implicitly, while getting
 * one back takes an explicit cast.
 */
using System.Numerics;

namespace Korvane.DataType;

/// <summary>A plain serialisable copy of a 2D vector.</summary>
[Serializable]
public struct SVector2(float x, float y)
{
    public float x = x;

    public float y = y;

    public SVector2(Vector2 vector)
        : this(vector.X, vector.Y)
    {
    }

    public static implicit operator SVector2(Vector2 vector) => new(vector);

    public static explicit operator Vector2(SVector2 vector) => new(vector.x, vector.y);

    public override readonly string ToString() => $"({x}, {y})";
}
