using System.Numerics;
using Hearth.Mathematics;
using Hearth.Scenes;

namespace Hearth.Tweens;

/// <summary>
/// Runs every tween once per frame in the animation phase, in the order they were started: scaled tweens
/// on the frame's game step, unscaled ones on its real step. A tween whose target is a destroyed scene
/// object, transform or component is dropped without completing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> tweens = [];

    /// <summary>The ease of new tweens until they choose another.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in tweens)
            {
                if (tween.IsActive)
                    count++;
            }
            return count;
        }
    }

    /// <summary>How many distinct objects active tweens animate; tweens without a target are not counted.</summary>
    public int ActiveTargetCount()
    {
        var targets = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var tween in tweens)
        {
            if (tween.IsActive && tween.Target is { } target)
                targets.Add(target);
        }
        return targets.Count;
    }

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, setter, end, duration, DefaultEase, TweenMath.FloatLerp));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, end, duration, DefaultEase, TweenMath.Vector2Lerp));

    /// <summary>With <paramref name="snapping"/> every value written, the end included, is rounded to whole units.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, bool snapping = false) =>
        Add(new ValueTween<Vector3>(getter, setter, end, duration, DefaultEase, snapping ? TweenMath.Vector3LerpSnapped : TweenMath.Vector3Lerp));

    public Tween To(Func<Colour> getter, Action<Colour> setter, Colour end, float duration) =>
        Add(new ValueTween<Colour>(getter, setter, end, duration, DefaultEase, TweenMath.ColourLerp));

    /// <summary>Turns the shortest way from the rotation at the start to <paramref name="end"/>.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new ValueTween<Quaternion>(getter, setter, end, duration, DefaultEase, TweenMath.QuaternionSlerp));

    /// <summary>Moves a position to <paramref name="end"/> in <paramref name="jumps"/> hops of <paramref name="height"/> above the straight path.</summary>
    public Tween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float height, int jumps, float duration, bool snapping = false) =>
        Add(new JumpTween(getter, setter, end, height, jumps, duration, DefaultEase, snapping));

    /// <summary>Kills the active tweens of <paramref name="target"/> (completing them when asked) and returns how many.</summary>
    public int KillByTarget(object target, bool complete = false) => KillWhere(target, null, complete);

    /// <summary>
    /// Kills the active tweens of <paramref name="target"/> tagged <paramref name="id"/>, so that objects sharing a
    /// tag (several list items, say) stop only their own tweens; returns how many.
    /// </summary>
    public int KillByTarget(object target, string id, bool complete = false) => KillWhere(target, id, complete);

    /// <summary>Kills the active tweens tagged <paramref name="id"/> (completing them when asked) and returns how many.</summary>
    public int KillById(string id, bool complete = false) => KillWhere(null, id, complete);

    public bool IsTweening(object target)
    {
        foreach (var tween in tweens)
        {
            if (tween.IsActive && Equals(tween.Target, target))
                return true;
        }
        return false;
    }

    protected internal override void Run(EnginePhase phase)
    {
        if (phase != EnginePhase.Animation)
            return;
        var time = Engine.Time;
        // Tweens started by completion callbacks make their first step next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsActive)
                continue;
            if (IsGone(tween.Target))
            {
                tween.Kill();
                continue;
            }
            try
            {
                tween.Advance(time.FrameDeltaTime, time.UnscaledDeltaTime);
            }
            catch (Exception error) when (Engine.Absorbs(error))
            {
                tween.Kill();
                Engine.ReportError(tween.Target as Component, error);
            }
        }
        tweens.RemoveAll(static t => !t.IsActive);
    }

    private Tween Add(Tween tween)
    {
        tweens.Add(tween);
        return tween;
    }

    private int KillWhere(object? target, string? id, bool complete)
    {
        // Only tweens that exist now: completion callbacks may start new tweens on the same target.
        var count = tweens.Count;
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsActive || (target is not null && !Equals(tween.Target, target)) || (id is not null && tween.Id != id))
                continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static bool IsGone(object? target) => target switch
    {
        Transform transform => transform.SceneObject.IsDestroyed,
        SceneObject sceneObject => sceneObject.IsDestroyed,
        Component component => component.IsDestroyed,
        _ => false,
    };
}
