namespace Korvane.DataStorage;

/// <summary>An object of the stream that holds other values: a class instance or an array.</summary>
internal abstract class NrbfRecord(int id, int index)
{
    /// <summary>The id the file gave the record.</summary>
    public int Id { get; } = id;

    /// <summary>The record's place among the stream's objects, counted from 0: a dense number the file does not choose.</summary>
    public int Index { get; } = index;
}
