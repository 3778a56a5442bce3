using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>The kinds of level the checker can read, asked in order; the first that reads a level checks it.</summary>
internal static class LevelKinds
{
    private static readonly ILevelKind[] kinds =
    [
        new CountdownLevelKind<MainLevel>("pursuers"),
        new TutorialLevelKind(),
        new CountdownLevelKind<ThiefLevel>("thief"),
        new CountdownLevelKind<GoldBoxLevel>("gold box"),
        new CountdownLevelKind<GrandLevel>("grandmother"),
    ];

    public static ILevelKind? Find(ILevel level) => kinds.FirstOrDefault(kind => kind.Reads(level));

    public static ILevelKind? ByName(string name) => kinds.FirstOrDefault(kind => kind.Name == name);
}
