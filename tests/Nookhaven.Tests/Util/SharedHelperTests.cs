using System.Numerics;
using Hearth.Mathematics;
using Hearth.Scenes;
using Korvane.Utils;
using Nookhaven.Tests.Core;
using Plumwick.Utils;

namespace Nookhaven.Tests.Util;

public sealed class SharedHelperTests : IDisposable
{
    private readonly BareEngine scope = new();

    public void Dispose() => scope.Dispose();

    private sealed class Host : Component;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Delay_in_real_time_fires_at_time_scale_zero_and_game_time_waits(bool realTime, bool firesWhileFrozen)
    {
        var host = new SceneObject(scope.Engine, "Host").AddComponent<Host>();
        var fired = false;
        host.Delay(0.5f, realTime, () => fired = true);
        scope.Engine.Time.TimeScale = 0;
        scope.Host.Step(60);
        Assert.Equal(firesWhileFrozen, fired);
        scope.Engine.Time.TimeScale = 1;
        scope.Host.Step(60);
        Assert.True(fired);
    }

    [Fact]
    public void Delay_never_calls_back_once_its_component_is_destroyed()
    {
        var host = new SceneObject(scope.Engine, "Host").AddComponent<Host>();
        var fired = false;
        host.Delay(0.1f, false, () => fired = true);
        host.SceneObject.Destroy();
        scope.Host.Step(30);
        Assert.False(fired);
    }

    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("é", "66DDCD97CFDEABB2F6FB8A999B4BC76F")]
    public void Md5_is_uppercase_hex_of_utf8(string text, string digest)
    {
        Assert.Equal(digest, GameUtils.GetMD5(text));
    }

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
