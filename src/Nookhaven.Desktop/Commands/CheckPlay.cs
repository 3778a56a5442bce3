using Hearth;

namespace Nookhaven.Desktop.Commands;

/// <summary>One way the checker plays a level: its name in the table, its family, and the input that plays it in a booted game.</summary>
internal sealed record CheckPlay(string Name, PlayFamily Family, Func<Engine, LevelSessions, ISessionInput> MakeInput);
