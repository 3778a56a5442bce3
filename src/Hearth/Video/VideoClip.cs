using Hearth.Content;

namespace Hearth.Video;

/// <summary>
/// A short clip stored as numbered PNG frames beside its record ("frame_000.png", ...), which keeps our own
/// animated intro free of any codec.
/// </summary>
public sealed class VideoClip : DataAsset
{
    public int Fps { get; set; } = 15;
    public int Frames { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }

    public float Length => Frames / (float)Fps;

    /// <summary>The asset path of frame <paramref name="index"/> (0-based).</summary>
    public string FramePath(int index)
    {
        var folder = AssetPath.Contains('/') ? AssetPath[..AssetPath.LastIndexOf('/')] + "/" : "";
        return $"{folder}frame_{index:000}.png";
    }

    protected internal override void OnLoaded()
    {
        if (Fps <= 0 || Frames <= 0)
            throw new ContentException(AssetPath, null, Fps <= 0 ? "fps" : "frames", "must be a positive number");
    }
}
