using Hearth.Audio;
using Hearth.Content;

namespace Hearth.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly EngineFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(0.5, 8000, 1, 16, 0.5)]
    [InlineData(1.0, 22050, 2, 8, 1.0)]
    [InlineData(0.25, 44100, 2, 24, 0.25)]
    public void A_wav_file_gives_its_format_and_playing_length(double seconds, int rate, int channels, int bits, double expected)
    {
        WaveBytes.Write(fixture, "sounds/tone.wav", WaveBytes.Pcm(seconds, rate, channels, bits));

        var clip = fixture.Engine.Assets.Get<AudioClip>("sounds/tone.wav");

        Assert.Equal((rate, channels, bits), (clip.SampleRate, clip.Channels, clip.BitsPerSample));
        Assert.Equal(expected, clip.Duration, 6);
        Assert.Equal(Path.Combine(fixture.AssetRoot, "sounds", "tone.wav"), clip.FilePath);
    }

    public static TheoryData<byte[], string> BrokenFiles => new()
    {
        { "plain text, not a sound"u8.ToArray(), "no RIFF/WAVE header" },
        { WaveBytes.Riff(WaveBytes.Chunk("data", new byte[4])), "data chunk comes before the fmt chunk" },
        { WaveBytes.Pcm(0.1)[..60], "data chunk runs past the end" },
        { WaveBytes.Riff(WaveBytes.Pcm(0.1)[12..36]), "no data chunk" },
        { WaveBytes.Pcm(0.1, bits: 12), "unsupported sample size of 12 bits" },
        { WaveBytes.Pcm(0.1, tag: 2), "unsupported sample encoding 2" },
        { WaveBytes.Pcm(0.1, channels: 0), "impossible format" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_naming_the_file_and_the_fault(byte[] bytes, string problem)
    {
        WaveBytes.Write(fixture, "sounds/bad.wav", bytes);

        var error = Assert.Throws<ContentException>(() => fixture.Engine.Assets.Get<AudioClip>("sounds/bad.wav"));

        Assert.Equal("sounds/bad.wav", error.File);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void A_source_in_a_scene_file_gets_its_clip_by_path()
    {
        WaveBytes.Write(fixture, "sounds/music.wav", WaveBytes.Pcm(2));
        fixture.WriteAsset("scenes/Audio.json", """
            { "objects": [ { "name": "Music", "components": [ { "type": "AudioSource", "clip": "sounds/music.wav", "volume": 0.5, "loop": true } ] } ] }
            """);
        fixture.Engine.Scenes.LoadScene("Audio");

        var source = fixture.Engine.Scenes.FindFirst<AudioSource>()!;

        Assert.Same(fixture.Engine.Assets.Get<AudioClip>("sounds/music.wav"), source.Clip);
        Assert.Equal((0.5f, true, false), (source.Volume, source.Loop, source.Mute));
    }
}
