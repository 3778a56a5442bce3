namespace Nookhaven.Fuzz;

/// <summary>
/// One case of a run: the first cases are the target's hostile inputs as they are, every later one a
/// mutation drawn from its own random source, so that any case can be run again alone from its seed and number.
/// </summary>
public static class FuzzCase
{
    /// <summary>What case <paramref name="number"/> of a run feeds, and a description of it.</summary>
    public static (string Description, byte[] Bytes) Make(IFuzzTarget target, int seed, int number)
    {
        var hostile = target.HostileInputs;
        if (number < hostile.Count)
            return ($"hostile \"{hostile[number].Name}\"", hostile[number].Build());
        var random = new Random(CaseSeed(seed, number));
        return target.Mutate(random);
    }

    /// <summary>Mixes the run's seed and the case number (a 64-bit finaliser), so neighbouring cases draw unrelated bytes.</summary>
    private static int CaseSeed(int seed, int number)
    {
        var mixed = ((ulong)(uint)seed << 32) | (uint)number;
        mixed = (mixed ^ (mixed >> 30)) * 0xBF58476D1CE4E5B9UL;
        mixed = (mixed ^ (mixed >> 27)) * 0x94D049BB133111EBUL;
        return (int)(mixed ^ (mixed >> 31));
    }
}
