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
}
