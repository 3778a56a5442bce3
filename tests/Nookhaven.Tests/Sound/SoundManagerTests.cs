using Hearth.Audio;
using Hearth.Logging;
using Korvane.DataStorage;
using Korvane.GameCore;
using Nookhaven.Tests.Core;
using Nookhaven.Tests.Data;

namespace Nookhaven.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private const string Music = "sounds/music_loop.wav";
    private const string Footstep = "sounds/footstep.wav";

    private readonly BareEngine scope = new();
    private readonly TemporaryFolder data = new();
    private readonly CountingAudioBackend backend = new();

    public SoundManagerTests()
    {
        GameData.Restart(data.Path);
        scope.Engine.GetSystem<AudioSystem>().Backend = backend;
        var sounds = Directory.CreateDirectory(Path.Combine(scope.Engine.Assets.Root, "sounds"));
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "sounds")))
            File.Copy(file, Path.Combine(sounds.FullName, Path.GetFileName(file)));
    }

    public void Dispose()
    {
        scope.Dispose();
        data.Dispose();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Initialisation_applies_the_settings_and_loops_the_background_music(bool musicOn, bool soundOn)
    {
        GameData.Music = musicOn;
        GameData.Sound = soundOn;

        var manager = Build();
        manager.Initialize();

        Assert.Equal((!musicOn, !soundOn), (MusicSource(manager).Mute, EffectsSource(manager).Mute));
        Assert.True(MusicSource(manager).IsPlaying);
        Assert.True(MusicSource(manager).Loop);
        Assert.Equal(1, backend.Started(Music));
        Assert.Same(scope.Engine.Scenes.KeptScene, manager.SceneObject.Scene);
    }

    [Fact]
    public void Without_a_background_clip_initialisation_starts_no_music_and_logs_nothing()
    {
        var manager = Build(backgroundMusic: null);
        using var log = PlatformLog.Capture();

        manager.Initialize();

        Assert.False(MusicSource(manager).IsPlaying);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_advert_mutes_both_and_its_close_restores_the_settings_with_playback_going_on()
    {
        GameData.Music = false;
        var manager = Build();
        manager.Initialize();
        scope.Host.Step(30);

        EventDispatcher.Dispatch(EventType.AdsShowing, null);
        Assert.Equal((true, true), (MusicSource(manager).Mute, EffectsSource(manager).Mute));
        scope.Host.Step(30);
        EventDispatcher.Dispatch(EventType.AdsClosed, null);

        Assert.Equal((true, false), (MusicSource(manager).Mute, EffectsSource(manager).Mute));
        Assert.Equal(1.0, MusicSource(manager).PlaybackTime, 3);
        Assert.Equal(1, backend.Started(Music));
    }

    [Fact]
    public void Turning_music_off_and_on_in_the_settings_takes_effect_at_once_without_restarting_it()
    {
        var manager = Build();
        manager.Initialize();
        scope.Host.Step(60);

        GameData.Music = false;
        manager.ToggleOnOff();
        Assert.True(MusicSource(manager).Mute);
        scope.Host.Step(30);
        GameData.Music = true;
        manager.ToggleOnOff();

        Assert.False(MusicSource(manager).Mute);
        Assert.Equal(1.5, MusicSource(manager).PlaybackTime, 3);
        Assert.Equal(1, backend.Started(Music));
    }

    [Theory]
    [InlineData(0.1f, 0.05f, 1)]
    [InlineData(0.1f, 0.1f, 1)]
    [InlineData(0.1f, 0.11f, 2)]
    [InlineData(0.25f, 0.25f, 1)]
    [InlineData(0.25f, 0.375f, 2)]
    public void Footsteps_sound_only_once_the_interval_has_strictly_passed(float interval, float gap, int expected)
    {
        var manager = Build(footstepInterval: interval);
        scope.Engine.Frame(1f);
        manager.PlayFootStep();

        scope.Engine.Frame(gap);
        manager.PlayFootStep();

        Assert.Equal(expected, backend.Started(Footstep));
    }

    [Fact]
    public void Footsteps_are_shared_by_all_walkers_and_stop_while_game_time_is_frozen()
    {
        var manager = Build();
        scope.Engine.Frame(0.05f);
        manager.PlayFootStep();
        Assert.Equal(0, backend.Started(Footstep));

        scope.Engine.Frame(1f);
        manager.PlayFootStep();
        manager.PlayFootStep();
        scope.Engine.Time.TimeScale = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            scope.Host.Step();
            manager.PlayFootStep();
        }

        Assert.Equal(1, backend.Started(Footstep));
    }

    [Fact]
    public void Named_effects_play_over_each_other_and_a_missing_clip_is_logged_and_skipped()
    {
        var manager = Build(winScreen: null);
        using var log = PlatformLog.Capture();

        manager.PlayButtonClick();
        manager.PlayTutFeedback();
        manager.PlayWinScreen();
        manager.PlayMusic(null);

        Assert.Equal((1, 1), (backend.Started("sounds/button_click.wav"), backend.Started("sounds/tutorial_feedback.wav")));
        Assert.True(EffectsSource(manager).IsPlaying);
        Assert.Equal(["No audio clip!!!", "No audio clip!!!"], log.Errors);
    }

    [Fact]
    public void A_destroyed_manager_leaves_the_event_bus()
    {
        var manager = Build();
        manager.Initialize();

        manager.SceneObject.Destroy();
        scope.Host.Step();

        Assert.Equal(0, EventDispatcher.ListenerCount(EventType.AdsShowing));
        Assert.Equal(0, EventDispatcher.ListenerCount(EventType.AdsClosed));
    }

    private static AudioSource MusicSource(SoundManager manager) => manager.Transform.Find("Music")!.SceneObject.GetComponent<AudioSource>()!;

    private static AudioSource EffectsSource(SoundManager manager) => manager.Transform.Find("Sfx")!.SceneObject.GetComponent<AudioSource>()!;

    private SoundManager Build(string? backgroundMusic = Music, string? winScreen = "sounds/win.wav", float footstepInterval = 0.1f)
    {
        static string Clip(string? path) => path is null ? "null" : $"\"{path}\"";
        File.WriteAllText(Path.Combine(scope.Engine.Assets.Root, "sound_manager.json"), $$"""
            {
              "name": "SoundManager",
              "components": [ {
                "type": "SoundManager", "music": "@Music", "sfx": "@Sfx",
                "backgroundMusic": {{Clip(backgroundMusic)}}, "winScreen": {{Clip(winScreen)}},
                "tutFeedback": "sounds/tutorial_feedback.wav", "buttonClick": "sounds/button_click.wav",
                "footstep": "{{Footstep}}", "footstepInterval": {{footstepInterval.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
              } ],
              "children": [
                { "name": "Music", "components": [ { "type": "AudioSource" } ] },
                { "name": "Sfx", "components": [ { "type": "AudioSource" } ] }
              ]
            }
            """);
        return scope.Engine.Assets.Get<Hearth.Content.Template>("sound_manager.json").Instantiate(scope.Engine).GetComponent<SoundManager>()!;
    }
}
