using Hearth.Rendering;
using Hearth.Scenes;
using Hearth.UI;

namespace Hearth.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> on the real clock into an image's picture, and reports when it reaches
/// its end. Frames are read once and shared through the asset library.
/// </summary>
public sealed class VideoPlayer : Component
{
    public VideoClip? Clip { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool IsLooping { get; set; }
    public Image? TargetImage { get; set; }

    /// <summary>Raised when playback reaches the clip's end (each time round when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double PlaybackTime { get; private set; }

    public int CurrentFrame => Clip is null ? 0 : Math.Min(Clip.Frames - 1, (int)(PlaybackTime * Clip.Fps));

    public void Play()
    {
        if (Clip is null)
            return;
        IsPlaying = true;
        ShowCurrentFrame();
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnFrame()
    {
        if (!IsPlaying || Clip is null)
            return;
        PlaybackTime += Time.UnscaledDeltaTime;
        if (PlaybackTime < Clip.Length)
        {
            ShowCurrentFrame();
            return;
        }
        if (IsLooping)
        {
            PlaybackTime -= Clip.Length;
        }
        else
        {
            PlaybackTime = Clip.Length;
            IsPlaying = false;
        }
        ShowCurrentFrame();
        LoopPointReached?.Invoke(this);
    }

    private void ShowCurrentFrame()
    {
        if (TargetImage is not null && Clip is not null)
            TargetImage.Sprite = Engine.Assets.Get<Picture>(Clip.FramePath(CurrentFrame));
    }
}
