using System.Globalization;

namespace Hearth.Raylib;

/// <summary>Frame times in milliseconds: the median, the 99th percentile and the worst, and how many frames missed a 60 Hz frame.</summary>
public readonly record struct FrameTimeSummary(int Frames, float Median, float Percentile99, float Worst, int OverBudget)
{
    public const float SixtyHertzBudget = 1000f / 60f;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames: median {Median:0.00} ms, 99th percentile {Percentile99:0.00} ms, worst {Worst:0.00} ms, {OverBudget} over {SixtyHertzBudget:0.0} ms");
}
