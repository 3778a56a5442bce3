namespace Nookhaven.Desktop.Commands;

/// <summary>When a screenshot is taken: <see cref="Seconds"/> of the game's clock, or of real time with <see cref="RealTime"/>.</summary>
internal readonly record struct ScreenshotMoment(double Seconds, bool RealTime);
