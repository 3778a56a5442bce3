namespace Nookhaven.Fuzz;

/// <summary>The targets <c>--target</c> chooses from; a new reader of outside bytes adds its own here.</summary>
public static class FuzzTargets
{
    /// <summary>Each target's name and how to make it; made only when chosen, since some set up an engine and a folder.</summary>
    public static IReadOnlyList<(string Name, Func<IFuzzTarget> Make)> All { get; } =
    [
        ("save", () => new SaveFileTarget()),
        ("save-writeback", () => new SaveFileTarget(padded: true)),
        ("content", () => new ContentFileTarget()),
        ("content-values", () => new ContentFileTarget(valuesOnly: true)),
        ("input-script", () => new InputScriptTarget()),
        ("big-number", () => new BigNumberTextTarget()),
        ("name-filter", () => new NameFilterTarget()),
        ("prefs", () => new PreferencesFileTarget()),
        ("publisher-config", () => new PublisherConfigurationTarget()),
    ];

    public static IFuzzTarget? Named(string name) =>
        All.Where(target => target.Name == name).Select(target => target.Make()).FirstOrDefault();

    public static IEnumerable<string> Names => All.Select(target => target.Name);
}
