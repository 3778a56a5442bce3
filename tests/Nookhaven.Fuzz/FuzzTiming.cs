namespace Nookhaven.Fuzz;

/// <summary>How long one case took to feed.</summary>
public sealed record FuzzTiming(int Case, string Input, TimeSpan Time)
{
    public override string ToString() => $"case {Case} ({Input}) {Time.TotalMilliseconds:F1} ms";
}
