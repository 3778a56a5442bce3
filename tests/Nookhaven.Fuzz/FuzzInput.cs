namespace Nookhaven.Fuzz;

/// <summary>A named good input of a target.</summary>
public sealed record FuzzInput(string Name, byte[] Bytes);
