using System.Numerics;
using Hearth;
using Hearth.Mathematics;
using Hearth.Scenes;
using Hearth.Tweens;

namespace Korvane.Utils;

public static class TransformExtensions
{
    /// <summary>Local position zero and local rotation identity; the scale stays.</summary>
    public static void ResetLocal(this Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Turns about the vertical axis only, over <paramref name="duration"/> seconds, to face <paramref name="pos"/> across the ground.</summary>
    public static Tween DORotateQuaternionXZ(this Transform transform, Vector3 pos, float duration)
    {
        var flat = new Vector3(pos.X - transform.Position.X, 0, pos.Z - transform.Position.Z);
        return transform.TweenRotation(Rotations.LookRotation(flat), duration);
    }

    /// <summary>A random world rotation: uniform over all rotations, or about the vertical only when <paramref name="onlyY"/>.</summary>
    public static void RandomRotation(this Transform transform, bool onlyY) => transform.Rotation = RandomTurn(onlyY);

    public static void RandomLocalRotation(this Transform transform, bool onlyY) => transform.LocalRotation = RandomTurn(onlyY);

    /// <summary>Copies the chosen parts of <paramref name="other"/>: world position, world rotation, and its local or (with <paramref name="otherLossyScale"/>) world scale as this one's local scale.</summary>
    public static void Copy(this Transform transform, Transform other, bool position, bool rotation, bool scale, bool otherLossyScale)
    {
        if (position)
            transform.Position = other.Position;
        if (rotation)
            transform.Rotation = other.Rotation;
        if (scale)
            transform.LocalScale = otherLossyScale ? other.LossyScale : other.LocalScale;
    }

    private static Quaternion RandomTurn(bool onlyY)
    {
        var random = Engine.Current.Random;
        if (onlyY)
            return Rotations.FromEuler(0f, random.Range(0f, 360f), 0f);
        // Uniform over the sphere of unit quaternions (Shoemake's method).
        var u = random.Value;
        var first = 2f * MathF.PI * random.Value;
        var second = 2f * MathF.PI * random.Value;
        var a = MathF.Sqrt(1f - u);
        var b = MathF.Sqrt(u);
        return new Quaternion(a * MathF.Sin(first), a * MathF.Cos(first), b * MathF.Sin(second), b * MathF.Cos(second));
    }
}
