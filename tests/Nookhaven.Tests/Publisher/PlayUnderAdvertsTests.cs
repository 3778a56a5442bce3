using Nookhaven.Desktop.Commands;

namespace Nookhaven.Tests.Publisher;

public class PlayUnderAdvertsTests
{
    /// <summary>The banner lies over the bottom of the screen on channels with adverts; the joystick under it must still take the drag.</summary>
    [Theory]
    [InlineData("vivo")]
    [InlineData("oppo")]
    public void A_solution_plays_the_same_under_the_banner_as_on_a_channel_without_adverts(string channel)
    {
        var solution = Path.Combine(AppContext.BaseDirectory, "assets", "solutions", "level_02.txt");

        Assert.Equal(Play("common", solution), Play(channel, solution));
    }

    private static string Play(string channel, string solution)
    {
        var data = Directory.CreateTempSubdirectory("nookhaven-channel-").FullName;
        try
        {
            var output = new StringWriter();
            var exit = HeadlessPlay.Run(new GameOptions { DataDirectory = data, Channel = channel, StartLevel = "level_02" }, 120, output, new StringWriter(), solution);
            Assert.Equal(0, exit);
            return output.ToString();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
