using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>
/// The ladder tutorial: go over a wall by a ladder to a first spot, then move a second ladder out of the way
/// to reach the last one.
/// </summary>
public sealed class TutLevel10 : TutorialLevel
{
    private const float WinPause = 3f;

    public SceneObject? goOverWallHintText;
    public SceneObject? moveLadderHintText;
    public Ladder? ladder1;
    public Ladder? ladder2;
    public TutMoveHereArea? moveHereArea1;
    public TutMoveHereArea? moveHereArea2;

    protected override float EndPause => WinPause;

    protected override void SetUp()
    {
        SetUpPlayer();
        SetUpUntiedProps();
        foreach (var ladder in SceneObject.GetComponentsInChildren<Ladder>())
            ladder.Initialize();

        moveHereArea1?.Deactivate(false);
        moveHereArea1?.Activate();
        ladder1?.SceneObject.SetActive(true);
        goOverWallHintText?.SetActive(true);

        moveHereArea2?.Deactivate(false);
        ladder2?.SceneObject.SetActive(false);
        moveLadderHintText?.SetActive(false);

        if (moveHereArea1 is not null)
            moveHereArea1.OnPlayerEnter += OnDoneTut1;
        if (moveHereArea2 is not null)
            moveHereArea2.OnPlayerEnter += OnDoneTut2;
        SetUpCamera(Transform, System.Numerics.Vector3.Zero, CameraStart.Close);
    }

    protected override void TearDown()
    {
        if (moveHereArea1 is not null)
            moveHereArea1.OnPlayerEnter -= OnDoneTut1;
        if (moveHereArea2 is not null)
            moveHereArea2.OnPlayerEnter -= OnDoneTut2;
    }

    private void OnDoneTut1()
    {
        moveHereArea1?.Deactivate(false);
        ladder1?.SceneObject.SetActive(false);
        goOverWallHintText?.SetActive(false);
        moveHereArea2?.Activate();
        ladder2?.SceneObject.SetActive(true);
        moveLadderHintText?.SetActive(true);
    }

    private void OnDoneTut2()
    {
        moveHereArea2?.Deactivate(true);
        moveLadderHintText?.SetActive(false);
        ladder2?.SceneObject.SetActive(false);
        OnGameEnd(true);
    }
}
