namespace Korvane.DataStorage;

/// <summary>What a class record describes once, and later records of the class take by its id: the names and types of the members.</summary>
internal sealed record NrbfClassLayout(string Name, string[] Members, NrbfMemberType[] Types, NrbfPrimitiveType[] Primitives);
