using System.Numerics;
using Hearth.Scenes;
using Korvane.Utils;

namespace Nookhaven.Views;

/// <summary>
/// The police come for a thief whom the player hides behind a barricade; the player may be bumped freely.
/// If the barricade holds, the thief runs to its escape hole and jumps in; if not, it is knocked down.
/// </summary>
public sealed class ThiefLevel : ChaseLevel
{
    private const float ArrestDelay = 0.5f;

    public Transform? hole;

    private Thief? thief;

    public Thief? Thief => thief;

    protected override Transform? TargetTransform => thief?.Transform;

    protected override void SetUpTarget()
    {
        thief = SceneObject.GetComponentInChildren<Thief>();
        if (thief is null)
            return;
        thief.Initialize();
        thief.IsTarget = true;
    }

    protected override void OnTargetTimeUp() => thief?.TimeUp();

    /// <summary>Beyond the player's and the police's reactions, the camera watches the thief run to its hole.</summary>
    protected override void OnWon(Transform cameraTransform)
    {
        base.OnWon(cameraTransform);
        cameraController?.SetTarget(thief?.Transform, Vector3.Zero);
        if (hole is not null)
            thief?.OnWin(hole);
    }

    protected override void OnLost(Transform cameraTransform)
    {
        player?.OnLost();
        foreach (var enemy in enemies)
            enemy.OnPoliceWin();
        this.Delay(ArrestDelay, realTime: true, () => thief?.OnLost());
    }
}
