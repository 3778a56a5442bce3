using System.Collections;
using System.Numerics;
using Hearth.Scenes;
using Hearth.Timing;

namespace Nookhaven.Views;

/// <summary>
/// A cannon fires at a grandmother once the countdown is over; the player has had the countdown to put props
/// in the line of fire. She must still stand 3 s after the shot. Nobody chases anyone, and the props stay
/// loose, so the ball can knock them onto her.
/// </summary>
public sealed class GrandLevel : CountdownLevel
{
    private const float AimSeconds = 0.5f;
    private const float ShotSeconds = 3f;

    private Grand? grand;
    private Cannon? cannon;

    public Grand? Grand => grand;

    public Cannon? Cannon => cannon;

    public override void CleanUp()
    {
        base.CleanUp();
        if (grand is not null)
            grand.OnDead -= OnGrandDead;
    }

    protected override void SetUpObjects()
    {
        if (SetUpPlayer() is { } character)
            character.IsTarget = true;
        grand = SceneObject.GetComponentInChildren<Grand>();
        cannon = SceneObject.GetComponentInChildren<Cannon>();
        grand?.Initialize();
        cannon?.Initialize();
        canBeGrabbedObjects = SetUpUntiedProps();
        SetUpCamera(Transform, LevelViewOffset, CameraStart.Wide);
    }

    protected override void OnTimeUp()
    {
        player?.TimeUp();
        if (grand is not null)
        {
            grand.TimeUp();
            grand.OnDead += OnGrandDead;
        }
        StartRoutine(IEFire());
    }

    protected override void OnWon(Transform cameraTransform)
    {
        player?.OnWin(cameraTransform);
        cameraController?.SetTarget(player?.Transform, Vector3.Zero);
    }

    protected override void OnLost(Transform cameraTransform)
    {
        player?.OnLost();
        cameraController?.SetTarget(grand?.Transform, Vector3.Zero);
    }

    private IEnumerator IEFire()
    {
        cameraController?.SetTarget(cannon?.bullet?.Transform, Vector3.Zero);
        yield return new WaitSeconds(AimSeconds);
        cannon?.Fire();
        yield return new WaitSeconds(ShotSeconds);
        cannon?.StopBullet();
        OnGameEnd(true);
    }

    private void OnGrandDead() => OnGameEnd(false);
}
