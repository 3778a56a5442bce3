namespace Nookhaven.Fuzz;

/// <summary>The targets <c>--target</c> chooses from; a new reader of outside bytes adds its own here.</summary>
public static class FuzzTargets
{
    public static IReadOnlyList<Func<IFuzzTarget>> All { get; } = [() => new SaveFileTarget(), () => new InputScriptTarget()];

    public static IFuzzTarget? Named(string name) =>
        All.Select(make => make()).FirstOrDefault(target => target.Name == name);

    public static IEnumerable<string> Names => All.Select(make => make().Name);
}
