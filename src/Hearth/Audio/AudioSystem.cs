namespace Hearth.Audio;

/// <summary>
/// The engine's audio: the clip loader, the backend and the bookkeeping that ends voices on the real clock.
/// It exists with the engine, so its loader is in place before any content names a clip; a host sets
/// <see cref="Backend"/> before the first scene loads.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> sources = [];

    /// <summary>Silent until a host with an audio device supplies its own.</summary>
    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    protected override void OnAttached() => Engine.Assets.RegisterLoader<AudioClip>(AudioClip.Load);

    protected internal override void Run(EnginePhase phase)
    {
        if (phase != EnginePhase.Late)
            return;
        var now = Engine.Time.RealTimeAsDouble;
        for (var i = 0; i < sources.Count; i++)
            sources[i].ReleaseFinishedVoices(now);
        Backend.Update();
    }

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);
}
