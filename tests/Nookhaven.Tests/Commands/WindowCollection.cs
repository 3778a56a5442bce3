namespace Nookhaven.Tests.Commands;

/// <summary>
/// Tests that open a real window run alone, after the others: the window system's native state is the
/// process's, and the test host has been seen to crash when a window ran beside parallel tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
