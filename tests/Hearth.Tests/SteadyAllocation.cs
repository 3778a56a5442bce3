namespace Hearth.Tests;

/// <summary>
/// Checks that steady work allocates nothing on the test's thread. The runtime now and then charges the
/// thread for work of its own (seen up to 7 kB, with no collection, in frames whose code cannot allocate,
/// beside other tests or alone), so the work is measured over a few windows and the quietest one is the
/// work's own: work that allocates does so in every window.
/// </summary>
internal static class SteadyAllocation
{
    private const int Windows = 4;

    public static void AssertNone(Action window)
    {
        var counts = new long[Windows];
        for (var i = 0; i < Windows; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            counts[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (counts[i] == 0)
                return;
        }
        Assert.Fail($"every window allocated: {string.Join(", ", counts)} B");
    }
}
