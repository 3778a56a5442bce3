using Korvane.DataStorage;

namespace Nookhaven.Tests.Startup;

public sealed class AppPauseTests
{
    [Fact]
    public void Pausing_the_app_in_the_game_scene_saves_and_resuming_does_not()
    {
        var data = Directory.CreateTempSubdirectory("nookhaven-data-").FullName;
        var dataFile = Path.Combine(data, GameData.DataFileName);
        try
        {
            using (var game = new TestGame(data))
            {
                game.RunUntilLevelStarted();
                GameData.Music = false;
                game.Engine.SetAppPaused(false);
                Assert.False(File.Exists(dataFile));

                game.Engine.SetAppPaused(true);
                Assert.True(File.Exists(dataFile));
            }

            using var again = new TestGame(data);
            Assert.False(GameData.Music);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
