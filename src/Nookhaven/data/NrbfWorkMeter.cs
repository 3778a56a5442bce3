namespace Korvane.DataStorage;

/// <summary>
/// The steps reading one save file takes: a record or value read, an id looked up, each halving of a search
/// (the one sort of the ids, the runtime's, is not counted).
/// A file's bytes should bound them (a few steps a byte whatever its ids say), which a test can check where a
/// clock could not; counting is one add, so the game's own reads carry it too.
/// </summary>
internal sealed class NrbfWorkMeter
{
    public long Steps { get; private set; }

    public void Count() => Steps++;
}
