namespace Nookhaven.Fuzz;

/// <summary>A hand-made hostile input, kept as the code that builds it; built only when its case runs.</summary>
public sealed record HostileInput(string Name, Func<byte[]> Build);
