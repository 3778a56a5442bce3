using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// The reference level: the player barricades, then the pursuers come one after another, walking to the
/// player directly or by way of a ladder carried to a ladder place, and the level is lost on a capture.
/// </summary>
public class MainLevel : ChaseLevel
{
    private const float CapturePause = 4f;

    protected override Transform? TargetTransform => player?.Transform;

    protected override float ArrivalStoppingDistance => 0.1f;

    /// <summary>A capture is shown longer before the result.</summary>
    protected override float LossPause => CapturePause;

    protected override void SetUpTarget()
    {
        if (player is not null)
            player.IsTarget = true;
    }
}
