using System.Text.Json;
using Hearth.Publisher;
using Nookhaven.Desktop.Commands;

namespace Nookhaven.Tests.Startup;

public sealed class HeadlessPlayTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("nookhaven-play-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private (int Exit, string Output, string Error) Play(double maxSeconds, string? level = null, string? input = null, int sessions = 1, string channel = "common")
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = HeadlessPlay.Run(new GameOptions { DataDirectory = data, Channel = channel, StartLevel = level }, maxSeconds, output, error, input, sessions);
        return (exit, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_session_cut_short_by_the_clock_is_a_timeout_that_played_up_to_the_limit_and_leaves_a_save_that_save_show_reads()
    {
        var (exit, output, _) = Play(maxSeconds: 12);

        Assert.Equal(0, exit);
        using var report = JsonDocument.Parse(output);
        var line = report.RootElement;
        Assert.Equal(["level", "display", "result", "time", "done_time", "frames"], line.EnumerateObject().Select(member => member.Name));
        Assert.Equal(("tut_walk", 1, "timeout"), (line.GetProperty("level").GetString(), line.GetProperty("display").GetInt32(), line.GetProperty("result").GetString()));
        // Intro clip, two seconds of logo and two of loading screen come first, all on the same clock.
        var time = line.GetProperty("time").GetDouble();
        Assert.InRange(time, 3.5, 5.0);
        Assert.Equal(time * 60, line.GetProperty("frames").GetInt64(), 1.0);

        var shown = new StringWriter();
        Assert.Equal(0, SaveCommands.Show(data, null, shown, new StringWriter()));
        using var tree = JsonDocument.Parse(shown.ToString());
        Assert.Equal(0, tree.RootElement.GetProperty("REAL_LEVEL").GetProperty("int").GetInt32());
    }

    [Fact]
    public void Each_session_prints_its_line_and_a_loss_is_retried_as_the_lose_popup_would()
    {
        var path = Path.Combine(data, "idle.txt");
        File.WriteAllText(path, "0 stick 0 1\n0.5 stick 0 0\n1 done\n");

        var (exit, output, _) = Play(300, level: "level_01", input: path, sessions: 2);

        Assert.Equal(0, exit);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.All(lines, line =>
        {
            Assert.Equal(("level_01", 3, "lost"), (line.GetProperty("level").GetString(), line.GetProperty("display").GetInt32(), line.GetProperty("result").GetString()));
            // The script's Done at 1 s waits for the button, which shows three seconds after the first move.
            Assert.InRange(line.GetProperty("done_time").GetDouble(), 3.0, 3.1);
        });
        // The Done button waits three seconds of real time, which the clock may round to a frame either way.
        Assert.InRange(lines[1].GetProperty("frames").GetInt64() - lines[0].GetProperty("frames").GetInt64(), -1, 1);
    }

    [Theory]
    [InlineData("real 3 tap Stay", "lost")]
    [InlineData("3 tap Stay", "timeout")]
    public void A_script_goes_on_through_the_exit_panel_only_on_real_time_since_the_panel_stops_the_games_clock(string stay, string result)
    {
        var path = Path.Combine(data, "stay.txt");
        File.WriteAllText(path, $"0 stick 0 1\n0.2 stick 0 0\n1.5 key Escape\n{stay}\n4 done\n");

        var (exit, output, _) = Play(60, level: "level_05", input: path);

        Assert.Equal(0, exit);
        using var line = JsonDocument.Parse(output);
        Assert.Equal(result, line.RootElement.GetProperty("result").GetString());
    }

    [Fact]
    public void A_level_asked_for_is_played_and_a_win_goes_on_to_the_next_level_as_the_win_popup_would()
    {
        var solution = Path.Combine(AppContext.BaseDirectory, "assets", "solutions", "level_03.txt");

        var (exit, output, _) = Play(300, level: "level_03", input: solution, sessions: 2);

        Assert.Equal(0, exit);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal(("level_03", 5, "won"), (lines[0].GetProperty("level").GetString(), lines[0].GetProperty("display").GetInt32(), lines[0].GetProperty("result").GetString()));
        Assert.True(lines[0].GetProperty("done_time").GetDouble() > 0);
        Assert.Equal(("level_02", 6), (lines[1].GetProperty("level").GetString(), lines[1].GetProperty("display").GetInt32()));
    }

    [Fact]
    public void A_run_that_wins_a_level_and_loses_the_next_leaves_every_statistics_event_in_the_publisher_file_a_person_can_read()
    {
        // The fourth level's solution wins it and loses the fifth; the third session begins with the lose popup's retry.
        var solution = Path.Combine(AppContext.BaseDirectory, "assets", "solutions", "level_02.txt");

        var (exit, output, _) = Play(300, level: "level_02", input: solution, sessions: 3);

        Assert.Equal(0, exit);
        Assert.Equal(["won", "lost", "lost"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("result").GetString()));
        var events = File.ReadAllLines(Path.Combine(data, NookhavenGame.PublisherFolder, PublisherStatistics.EventsFileName))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(line => (
                Name: line.GetProperty("name").GetString(),
                Level: line.GetProperty("level").ValueKind == JsonValueKind.Null ? null : line.GetProperty("level").GetString(),
                Parameters: string.Join(",", line.GetProperty("parameters").EnumerateObject().Select(member => member.Name + "=" + member.Value.GetString()))))
            .ToArray();
        Assert.Equal(
            [
                ("app_loading_show", null, ""),
                ("app_home_show", null, ""),
                ("level_start", "6", ""),
                ("level_finish", "6", ""),
                ("self_inGame", null, "level=6,complete=1,hint=2,skip=2"),
                ("level_start", "7", ""),
                ("level_fail", "7", ""),
                // A loss reports the zero-based counter of the level just lost.
                ("self_inGame", null, "level=6,complete=0,hint=0,skip=0"),
                ("level_start", "7", ""),
                ("level_fail", "7", ""),
            ],
            events.Where(e => e.Name is "app_loading_show" or "app_home_show" or "self_inGame" || e.Name!.StartsWith("level_", StringComparison.Ordinal)));
    }

    [Fact]
    public void On_a_channel_with_interstitials_the_retry_advert_is_closed_once_it_has_run_and_the_next_session_plays()
    {
        var solution = Path.Combine(AppContext.BaseDirectory, "assets", "solutions", "level_02.txt");

        var (exit, output, _) = Play(300, level: "level_02", input: solution, sessions: 3, channel: "vivo");

        Assert.Equal(0, exit);
        // Without the close the advert stays over the level and the third session runs out of time.
        Assert.Equal(["won", "lost", "lost"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("result").GetString()));
    }

    [Fact]
    public void A_clock_too_short_for_the_level_to_start_is_an_error()
    {
        var (exit, output, error) = Play(maxSeconds: 2);

        Assert.Equal(1, exit);
        Assert.Empty(output);
        Assert.Equal("error: the level did not start within 2 s of the game's clock", error.Trim());
    }

    [Theory]
    [InlineData("0 stick 0 1\n2 stick 0 0\n# then nothing\n3 stik 0 0\n", "script.txt:4: 'stik' is not a command: expected stick, done, tap or key")]
    [InlineData("1 done\n0.5 done\n", "script.txt:2: time 0.5 comes before the previous command's 1: times must not decrease")]
    public void A_malformed_script_is_named_with_its_line_before_anything_plays(string script, string message)
    {
        var path = Path.Combine(data, "script.txt");
        File.WriteAllText(path, script);

        var (exit, output, error) = Play(60, input: path);

        Assert.Equal(2, exit);
        Assert.Empty(output);
        Assert.Equal("error: " + Path.Combine(data, message), error.Trim());
        Assert.False(File.Exists(Path.Combine(data, "data.dat")));
    }

    [Fact]
    public void An_unknown_level_id_is_refused_with_the_ids_there_are()
    {
        var (exit, output, error) = Play(60, level: "level_99");

        Assert.Equal(2, exit);
        Assert.Empty(output);
        Assert.StartsWith("error: unknown level 'level_99': catalogue.json has tut_walk, tut_grab, level_01", error.Trim());
        Assert.False(File.Exists(Path.Combine(data, "data.dat")));
    }
}
