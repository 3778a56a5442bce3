using Hearth.Scenes;

namespace Nookhaven.Views;

/// <summary>The grabbing tutorial: grab a prop and bring it into a marked area, which shows only while a prop is held.</summary>
public sealed class TutLevel2 : TutorialLevel
{
    private const float WinPause = 2f;

    public TutMoveHereArea? moveHereArea;
    public SceneObject? grabHintText;

    private CanBeGrabbedObject[] canBeGrabbedObjects = [];

    public IReadOnlyList<CanBeGrabbedObject> Props => canBeGrabbedObjects;

    protected override float EndPause => WinPause;

    protected override void SetUp()
    {
        if (SetUpPlayer() is { } character)
        {
            character.OnPlayerGrab += OnPlayerGrab;
            character.OnPlayerRelease += OnPlayerRelease;
        }
        canBeGrabbedObjects = SetUpUntiedProps();
        moveHereArea?.Initialize();
        if (moveHereArea is not null)
            moveHereArea.OnCanBeGrabbedEnter += OnDoneTut;
        SetUpCamera(Transform, LevelViewOffset, CameraStart.Wide);
    }

    protected override void TearDown()
    {
        if (player is not null)
        {
            player.OnPlayerGrab -= OnPlayerGrab;
            player.OnPlayerRelease -= OnPlayerRelease;
        }
        if (moveHereArea is not null)
            moveHereArea.OnCanBeGrabbedEnter -= OnDoneTut;
    }

    private void OnPlayerGrab()
    {
        if (State != GameState.PlayerPhase)
            return;
        grabHintText?.SetActive(false);
        moveHereArea?.Activate();
    }

    private void OnPlayerRelease()
    {
        if (State != GameState.PlayerPhase)
            return;
        grabHintText?.SetActive(true);
        moveHereArea?.Deactivate(false);
    }

    private void OnDoneTut()
    {
        moveHereArea?.Deactivate(true);
        OnGameEnd(true);
    }
}
