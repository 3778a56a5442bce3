using System.Numerics;
using Hearth;
using Korvane.GameCore;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// Plays <paramref name="inner"/> and watches the level meanwhile: where its movable things stand at the start
/// and where they stand once the player phase is over, read through the level's kind.
/// </summary>
internal sealed class MeasuredInput(Engine engine, ISessionInput inner) : ISessionInput
{
    /// <summary>Further than a prop settles or is nudged in passing; less than any move that changes a way.</summary>
    private const float MovedDistance = 0.3f;

    private Dictionary<string, Vector3>? start;
    private Dictionary<string, Vector3>? end;

    /// <summary>The running level and the kind that reads it, once the session has begun.</summary>
    public (ILevel Level, ILevelKind? Kind)? Level { get; private set; }

    public void Begin()
    {
        if (engine.Services.TryGet<ILevel>(out var level))
        {
            var kind = LevelKinds.Find(level);
            Level = (level, kind);
            start = kind is null ? null : Snapshot(kind, level);
        }
        end = null;
        inner.Begin();
    }

    public void BeforeFrame()
    {
        if (end is null && Level is ({ State: not (GameState.Loading or GameState.PlayerPhase) } level, { } kind))
            end = Snapshot(kind, level);
        inner.BeforeFrame();
    }

    /// <summary>The movable things the play moved, by name, in the level's order.</summary>
    public IReadOnlyList<string> Moved()
    {
        if (start is null || end is null)
            return [];
        return start.Where(entry => end.TryGetValue(entry.Key, out var now) && Vector3.Distance(new(now.X, 0, now.Z), new(entry.Value.X, 0, entry.Value.Z)) > MovedDistance)
            .Select(entry => entry.Key).ToList();
    }

    private static Dictionary<string, Vector3> Snapshot(ILevelKind kind, ILevel level)
    {
        var positions = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var (name, position) in kind.Movables(level))
            positions.TryAdd(name, position);
        return positions;
    }
}
