namespace Nookhaven.Fuzz;

/// <summary>
/// Something that takes bytes from outside (a save file, a content file, an input script) and must either
/// take them or refuse them with its own error, quickly, and never fail in any other way.
/// </summary>
public interface IFuzzTarget
{
    /// <summary>The name <c>--target</c> selects it by.</summary>
    string Name { get; }

    /// <summary>Good inputs, the starting points of the mutations.</summary>
    IReadOnlyList<FuzzInput> Samples { get; }

    /// <summary>Inputs made by hand to hurt, fed as they are before any mutation.</summary>
    IReadOnlyList<HostileInput> HostileInputs { get; }

    /// <summary>A damaged sample drawn from <paramref name="random"/> alone, and a description of the damage.</summary>
    (string Description, byte[] Bytes) Mutate(Random random);

    /// <summary>Feeds one input: gives what the target made of it, or throws when it is refused or something is wrong. This is what the bound times.</summary>
    object Feed(byte[] input);

    /// <summary>Checks, untimed, what <see cref="Feed"/> made of an input it took; throws when that is wrong.</summary>
    void CheckTaken(object result);

    /// <summary>Whether an error is the target's refusal of bad input, as opposed to a fault.</summary>
    bool IsRefusal(Exception error);
}
