using System.Numerics;
using Hearth.Mathematics;
using Hearth.Scenes;
using Korvane.Utils;
using Nookhaven.Tests.Core;

namespace Nookhaven.Tests.Util;

public sealed class TransformExtensionsTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(3f, 4f, 0f)]
    [InlineData(-2f, -6f, 5f)]
    [InlineData(0f, 0f, -1f)]
    public void Facing_a_point_across_the_ground_turns_about_the_vertical_only(float height, float x, float z)
    {
        var walker = new SceneObject(scope.Engine, "Walker").Transform;
        walker.Position = new Vector3(1, 0.5f, 1);
        walker.Rotation = Rotations.FromEuler(0, 40, 0);
        var target = new Vector3(1 + x, 0.5f + height, 1 + z);

        walker.DORotateQuaternionXZ(target, 0.5f);
        for (var frame = 0; frame < 40; frame++)
        {
            scope.Host.Step();
            var up = Vector3.Transform(Vector3.UnitY, walker.Rotation);
            Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-4f, $"the walker tilted: up is {up} at frame {frame}");
        }

        var forward = Vector3.Transform(Vector3.UnitZ, walker.Rotation);
        var across = Vector3.Normalize(new Vector3(x, 0, z));
        Assert.True(Vector3.Distance(across, forward) < 1e-4f, $"facing {forward}, not {across}");
    }
}
