using System.Globalization;
using Hearth.Raylib;
using Nookhaven.Views;

namespace Nookhaven.Desktop.Commands;

/// <summary>
/// The frame times of a level session in a window, from the first move (the frames before it only wait for it)
/// to the result popup: the summary, the frame in which the player phase ended, and the worst frame and when it came.
/// </summary>
internal sealed class SessionFrameTrace(FrameTimes times)
{
    private bool moved;
    private double movedAt;
    private float phaseEndFrame;
    private float worst;
    private double worstAt;

    public void Begin()
    {
        moved = false;
        phaseEndFrame = 0f;
        worst = 0f;
    }

    /// <summary>Before each frame of the session, with the level's phase and the real time now.</summary>
    public void BeforeFrame(GameState state, double realTime)
    {
        if (!moved)
        {
            if (state == GameState.Loading)
                return;
            moved = true;
            movedAt = realTime;
            times.Clear();
            return;
        }
        // The frame just timed is the one before this: where the phase changed, the frame the pursuers set out in.
        if (phaseEndFrame == 0f && state > GameState.PlayerPhase)
            phaseEndFrame = times.Latest;
        if (times.Latest > worst)
        {
            worst = times.Latest;
            worstAt = realTime - movedAt;
        }
    }

    public string Report(string level) => string.Create(CultureInfo.InvariantCulture,
        $"level {level}: frame times from the first move to the result popup: {times.Summarise()}; the frame that ended the player phase {phaseEndFrame:0.00} ms; the worst frame came {worstAt:0.00} s after the first move");
}
