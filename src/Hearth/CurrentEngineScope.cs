namespace Hearth;

/// <summary>Makes an engine the current one until disposed, then restores the one that was current before.</summary>
public readonly struct CurrentEngineScope : IDisposable
{
    private readonly Engine? previous;
    private readonly bool changed;

    internal CurrentEngineScope(Engine? previous, bool changed)
    {
        this.previous = previous;
        this.changed = changed;
    }

    public void Dispose()
    {
        if (changed)
            Engine.SetCurrent(previous);
    }
}
