using System.Numerics;
using Hearth.Mathematics;

namespace Hearth.Tests.Physics;

public class RotationsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 30f, 0f, 0f, 120f, 0f)]
    [InlineData(0f, 0f, 0f, 45f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -60f)]
    [InlineData(0f, 10f, 0f, 0f, 350f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 270f, 0f)]
    public void Rotation_between_turns_the_first_rotation_into_the_second_the_short_way(float fromX, float fromY, float fromZ, float toX, float toY, float toZ)
    {
        var from = Rotations.FromEuler(fromX, fromY, fromZ);
        var to = Rotations.FromEuler(toX, toY, toZ);

        var turn = Rotations.RotationBetween(from, to);

        var angle = turn.Length();
        Assert.InRange(angle, 0f, MathF.PI + 1e-4f);
        Assert.Equal(Rotations.Angle(from, to) * Rotations.DegreesToRadians, angle, 3);
        var turned = angle < 1e-6f ? from : Quaternion.CreateFromAxisAngle(turn / angle, angle) * from;
        Assert.True(Rotations.Angle(turned, to) < 0.05f, $"turning by {turn} ends {Rotations.Angle(turned, to)} degrees off");
    }
}
