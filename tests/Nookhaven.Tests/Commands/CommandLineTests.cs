using Nookhaven.Tests.Data;

namespace Nookhaven.Tests.Commands;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("play", "--headless", "--sessions", "0")]
    [InlineData("play", "--headless", "--max-seconds", "-1")]
    [InlineData("play", "--headless", "--max-seconds", "NaN")]
    [InlineData("play", "--headless", "--record", "session.txt")]
    [InlineData("play", "--headless", "--frame-times")]
    [InlineData("play", "--headless", "--level", "level_00")]
    [InlineData("play", "--headless", "--input", "no-such-script.txt")]
    [InlineData("check-levels", "--max-seconds", "0")]
    [InlineData("play", "--headless", "--channel", "")]
    [InlineData("check-levels", "--channel", "two words")]
    public void Arguments_that_cannot_be_meant_exit_with_code_2_before_anything_plays(params string[] arguments)
    {
        using var data = new TemporaryFolder();

        var exit = Desktop.CommandLine.Build().Parse([.. arguments, "--data-dir", data.Path]).Invoke();

        Assert.Equal(2, exit);
        Assert.False(File.Exists(System.IO.Path.Combine(data.Path, "data.dat")));
    }
}
