using Hearth.Scenes;

namespace Hearth;

/// <summary>
/// A system that steps its enabled components at one phase: once per frame in the animation phase, on the
/// frame's game step, or once per physics step on the fixed step (a time scale of 0 freezes either). A
/// component whose step throws is switched off and reported, so one faulty rig, rope or emitter cannot
/// flood the log frame after frame.
/// </summary>
public abstract class ComponentStepSystem<T> : EngineSystem where T : Component
{
    private readonly List<T> members = [];
    private readonly List<T> stepping = [];

    internal void Add(T member) => members.Add(member);

    internal void Remove(T member) => members.Remove(member);

    /// <summary>When the members step: <see cref="EnginePhase.Animation"/> or <see cref="EnginePhase.FixedStep"/>.</summary>
    protected virtual EnginePhase Phase => EnginePhase.Animation;

    protected internal sealed override void Run(EnginePhase phase)
    {
        if (phase != Phase)
            return;
        var step = phase == EnginePhase.FixedStep ? Engine.Time.FixedDeltaTime : Engine.Time.FrameDeltaTime;
        // A step may disable or destroy members (an effect's stop action); those still due are skipped.
        stepping.Clear();
        stepping.AddRange(members);
        foreach (var member in stepping)
        {
            if (!member.IsActiveAndEnabled)
                continue;
            try
            {
                Step(member, step);
            }
            catch (Exception error) when (Engine.Absorbs(error))
            {
                member.Enabled = false;
                Engine.ReportError(member, error);
            }
        }
        stepping.Clear();
    }

    private protected abstract void Step(T member, float step);
}
