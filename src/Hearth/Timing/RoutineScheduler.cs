using System.Collections;
using Hearth.Scenes;

namespace Hearth.Timing;

/// <summary>Resumes every running routine once per frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = [];
    private readonly Engine engine;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => routines.Count;

    /// <summary>Routines still running: those stopped since the last frame are counted out before the frame drops them.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var routine in routines)
            {
                if (routine.IsRunning)
                    count++;
            }
            return count;
        }
    }

    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        routines.Add(routine);
        routine.Advance(engine.Time);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in routines)
        {
            if (routine.Owner == owner)
                routine.Stop();
        }
    }

    internal void ResumeAll()
    {
        // Routines started while resuming are appended and wait for the next frame on their own.
        for (var i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            if (!routine.IsReady(engine.Time))
                continue;
            try
            {
                routine.Advance(engine.Time);
            }
            catch (Exception error) when (engine.Absorbs(error))
            {
                routine.Stop();
                engine.ReportError(routine.Owner, error);
            }
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }
}
