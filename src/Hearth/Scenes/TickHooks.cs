namespace Hearth.Scenes;

/// <summary>
/// The per-frame hooks a component type overrides. The engine visits a component only in the passes it
/// takes part in, so scenes full of props and markers that never tick cost nothing per frame.
/// </summary>
[Flags]
internal enum TickHooks
{
    None = 0,
    Frame = 1,
    PhysicsTick = 2,
    LateFrame = 4,
}
