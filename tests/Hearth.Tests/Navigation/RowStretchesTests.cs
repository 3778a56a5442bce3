using System.Numerics;
using Hearth.Navigation;

namespace Hearth.Tests.Navigation;

/// <summary>
/// The way through a window to a stretch bounds path searches from below: above the true shortest way
/// it would cut the shortest paths off, and far below it the bound would be no use.
/// </summary>
public class RowStretchesTests
{
    private const int Samples = 400;

    /// <summary>Windows and targets on either side of the start, points among them, and starts on the window's row.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_way_through_a_window_is_the_shortest_over_its_points(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 100; i++)
        {
            var from = new Vector2(Coordinate(random), Coordinate(random));
            var windowZ = i % 10 == 0 ? from.Y : Coordinate(random);
            var (windowLo, windowHi) = Stretch(random, point: false);
            var targetZ = Coordinate(random);
            var (targetLo, targetHi) = Stretch(random, point: i % 4 == 0);

            var way = RowStretches.ThroughWindow(from, windowZ, windowLo, windowHi, targetZ, targetLo, targetHi);

            var sampled = float.MaxValue;
            for (var w = 0; w <= Samples; w++)
            {
                var through = new Vector2(windowLo + (windowHi - windowLo) * w / Samples, windowZ);
                var toWindow = Vector2.Distance(from, through);
                sampled = MathF.Min(sampled, toWindow + RowStretches.Gap(through.X, through.X, windowZ, targetLo, targetHi, targetZ));
            }
            var step = (windowHi - windowLo) / Samples;
            Assert.True(way <= sampled + 1e-4f && way >= sampled - step,
                $"From {from} through x {windowLo}..{windowHi} at z {windowZ} to x {targetLo}..{targetHi} at z {targetZ}: {way} where the window's points give {sampled}.");
        }
    }

    private static float Coordinate(Random random) => random.NextSingle() * 20f;

    private static (float Lo, float Hi) Stretch(Random random, bool point)
    {
        var lo = Coordinate(random);
        return (lo, point ? lo : lo + random.NextSingle() * 8f);
    }
}
