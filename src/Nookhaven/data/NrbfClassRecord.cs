namespace Korvane.DataStorage;

/// <summary>
/// A class instance: its member values in layout order, each a primitive, a string, a nested record, an
/// <see cref="NrbfReference"/> or none.
/// </summary>
internal sealed class NrbfClassRecord(int id, int index, NrbfClassLayout layout) : NrbfRecord(id, index)
{
    public NrbfClassLayout Layout { get; } = layout;

    public object?[] Values { get; } = layout.Members.Length == 0 ? [] : new object?[layout.Members.Length];

    public object? Member(string name)
    {
        var index = Array.IndexOf(Layout.Members, name);
        return index >= 0
            ? Values[index]
            : throw new SaveFileFormatException($"object {Id} of class {Layout.Name} has no member \"{name}\"");
    }
}
