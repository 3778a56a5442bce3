using System.Numerics;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Korvane.Common;

/// <summary>Turns its object about an axis at a steady rate in real time, so it keeps turning while the game is paused.</summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    public Vector3 axis = Vector3.UnitY;

    public Space space = Space.Self;

    protected override void OnFrame()
    {
        if (axis.LengthSquared() == 0f)
            return;
        var turn = Rotations.AngleAxis(speed * Time.UnscaledDeltaTime, axis);
        if (space == Space.Self)
            Transform.LocalRotation *= turn;
        else
            Transform.Rotation = turn * Transform.Rotation;
    }
}
