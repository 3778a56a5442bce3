using System.Numerics;
using Hearth.Content;
using Jitter2.Collision.Shapes;

namespace Hearth.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents along the object's local axes, before the object's scale; none is negative.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value)
                return;
            size = Require.NotNegative(value);
            ShapeChanged();
        }
    }

    internal override void AddShapes(ShapeBuilder builder) =>
        builder.AddConvex(this, new BoxShape(ShapeSizes.Positive(Vector3.Abs(size * builder.Scale))), Center);
}
