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

    /// <summary>Feeds one input: returns when it is taken, throws when it is refused or when something is wrong.</summary>
    void Feed(byte[] input);

    /// <summary>Whether an error is the target's refusal of bad input, as opposed to a fault.</summary>
    bool IsRefusal(Exception error);
}
