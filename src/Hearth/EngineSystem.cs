namespace Hearth;

/// <summary>
/// A facility that lives beside the scenes for the engine's lifetime (physics, navigation, tweens, UI input)
/// and runs at the frame phases it cares about. The engine makes all of its systems when it is made and
/// runs them in the one fixed order of its table of systems.
/// </summary>
public abstract class EngineSystem
{
    private Engine? engine;

    public Engine Engine => engine ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an engine");

    internal void Attach(Engine owner)
    {
        engine = owner;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    protected internal virtual void Run(EnginePhase phase) { }

    /// <summary>The engine is disposed: release what outlives the engine's objects (native worlds, devices).</summary>
    protected internal virtual void Detach() { }
}
