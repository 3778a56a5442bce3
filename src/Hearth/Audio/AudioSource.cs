using Hearth.Scenes;

namespace Hearth.Audio;

/// <summary>
/// Plays clips at its scene object: one main clip started by <see cref="Play"/> (looped or not) and any number
/// of overlapping one-shots. Playback follows the real clock, so it ignores the time scale and a headless run
/// keeps the same state as a window. A muted source keeps playing silently and is heard again where it has got to.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private bool loop;
    private bool mute;

    private readonly List<Voice> oneShots = [];
    private AudioSystem? system;
    private Voice main;
    private bool hasMain;

    /// <summary>The clip that <see cref="Play"/> starts; changing it leaves a playing clip alone.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>From 0 to 1; applies to the main clip and every one-shot at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value)
                return;
            if (hasMain && loop)
            {
                // Ending a loop lets the current pass finish rather than cutting it off mid-way.
                main = main with { Start = Now - PassPosition(main, Now) };
            }
            loop = value;
            if (hasMain)
                Backend.SetLooping(main.Handle, value);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether the main clip or any one-shot is still sounding (muted or not).</summary>
    public bool IsPlaying
    {
        get
        {
            var now = Now;
            if (hasMain && IsSounding(main, now, loop))
                return true;
            foreach (var shot in oneShots)
            {
                if (IsSounding(shot, now, looped: false))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Seconds into the main clip's current pass; 0 when it is not playing.</summary>
    public double PlaybackTime => hasMain && IsSounding(main, Now, loop) ? PassPosition(main, Now) : 0;

    private double Now => Time.RealTimeAsDouble;

    private IAudioBackend Backend => AudioSystem.Backend;

    private AudioSystem AudioSystem => system ??= Engine.GetSystem<AudioSystem>();

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main clip; one-shots go on. Ignored while the source is inactive.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
            return;
        StopMain();
        if (clip is null || clip.Duration <= 0)
            return;
        main = new Voice(Backend.Play(clip, EffectiveVolume(1f), loop), Now, clip.Duration, 1f);
        hasMain = true;
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || shot is null || shot.Duration <= 0)
            return;
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        oneShots.Add(new Voice(Backend.Play(shot, EffectiveVolume(scale), loop: false), Now, shot.Duration, scale));
    }

    /// <summary>Silences the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var shot in oneShots)
            Backend.Stop(shot.Handle);
        oneShots.Clear();
    }

    protected internal override void OnEnabled() => AudioSystem.Add(this);

    protected internal override void OnDisabled()
    {
        Stop();
        AudioSystem.Remove(this);
    }

    internal void ReleaseFinishedVoices(double now)
    {
        if (hasMain && !IsSounding(main, now, loop))
            StopMain();
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (IsSounding(oneShots[i], now, looped: false))
                continue;
            Backend.Stop(oneShots[i].Handle);
            oneShots.RemoveAt(i);
        }
    }

    private static bool IsSounding(Voice voice, double now, bool looped) => looped || now - voice.Start < voice.Duration;

    private static double PassPosition(Voice voice, double now) => (now - voice.Start) % voice.Duration;

    private void StopMain()
    {
        if (!hasMain)
            return;
        hasMain = false;
        Backend.Stop(main.Handle);
    }

    private float EffectiveVolume(float scale) => mute ? 0f : volume * scale;

    private void ApplyVolume()
    {
        if (hasMain)
            Backend.SetVolume(main.Handle, EffectiveVolume(main.Scale));
        foreach (var shot in oneShots)
            Backend.SetVolume(shot.Handle, EffectiveVolume(shot.Scale));
    }

    private readonly record struct Voice(int Handle, double Start, double Duration, float Scale);
}
