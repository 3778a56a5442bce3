using BenchmarkDotNet.Attributes;
using Korvane.DataStorage;
using Nookhaven.Fuzz;

namespace Nookhaven.Benchmarks;

/// <summary>
/// Reading the costliest save files the size check lets through, made by hand: each must be read or refused
/// well under a second, as a data file at start would otherwise stall the game.
/// </summary>
[MemoryDiagnoser]
public class HostileSaveBenchmarks
{
    private byte[] file = null!;

    [Params(
        "ids colliding in a hash table, and references to them",
        "objects at scattered ids and references to them",
        "the most entries a file can hold",
        "the most child nodes a file can hold",
        "a long key used by every node")]
    public string Hostile { get; set; } = "";

    [GlobalSetup]
    public void Setup() => file = HostileSaveFiles.FullSize.Build(Hostile);

    [Benchmark]
    public int Read()
    {
        try
        {
            return SaveFileReader.Read(file).Count;
        }
        catch (SaveFileFormatException)
        {
            return -1;
        }
    }
}
