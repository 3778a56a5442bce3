using System.Diagnostics;
using System.Text.Json.Nodes;
using Hearth;
using Hearth.Scenes;
using Hearth.Tweens;
using Korvane.GameCore;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// What a game holds between two levels, taken as the game scene comes up and before it builds its level: the
/// managed heap after a full collection, the live scene objects (kept ones included), the running routines, the
/// objects being tweened, the event bus's listeners, and the process's resident memory. Whatever a level leaves
/// behind once it is gone shows here.
/// </summary>
internal sealed record SessionCounts(long Heap, int Objects, int Routines, int TweenTargets, int Listeners, long Resident)
{
    public static SessionCounts Measure(Engine engine)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        using var scope = engine.Enter();
        return new SessionCounts(heap, engine.Scenes.LoadedScenes.Sum(scene => scene.Roots.Sum(CountObjects)), engine.Routines.RunningCount,
            engine.GetSystem<TweenSystem>().ActiveTargetCount(), EventDispatcher.TotalListenerCount, process.WorkingSet64);
    }

    /// <summary>Adds the counts to a session's line.</summary>
    public void AddTo(JsonObject line)
    {
        line["heap"] = Heap;
        line["objects"] = Objects;
        line["routines"] = Routines;
        line["tweenTargets"] = TweenTargets;
        line["listeners"] = Listeners;
        line["resident"] = Resident;
    }

    private static int CountObjects(SceneObject root) => 1 + root.Transform.Children.Sum(child => CountObjects(child.SceneObject));
}
