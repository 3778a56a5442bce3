namespace Korvane.DataStorage;

/// <summary>An object of the stream that holds other values: a class instance or an array.</summary>
internal abstract class NrbfRecord(int id)
{
    /// <summary>The id the file gave the record.</summary>
    public int Id { get; } = id;
}
