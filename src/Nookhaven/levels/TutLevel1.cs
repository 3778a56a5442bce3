using Korvane.AnalyticsSystem;

namespace Nookhaven.Views;

/// <summary>The walking tutorial: walk to a marked spot, then to a second one.</summary>
public sealed class TutLevel1 : TutorialLevel
{
    private const float WinPause = 2f;

    public TutMoveHereArea? moveHereArea1;
    public TutMoveHereArea? moveHereArea2;

    protected override float EndPause => WinPause;

    protected override void SetUp()
    {
        SetUpPlayer();
        moveHereArea1?.Initialize();
        moveHereArea2?.Initialize();
        if (moveHereArea1 is not null)
            moveHereArea1.OnPlayerEnter += OnDoneTut1;
        if (moveHereArea2 is not null)
            moveHereArea2.OnPlayerEnter += OnDoneTut2;
        moveHereArea1?.Activate();
        SetUpCamera(Transform, LevelViewOffset, CameraStart.Wide);
    }

    protected override void TearDown()
    {
        if (moveHereArea1 is not null)
            moveHereArea1.OnPlayerEnter -= OnDoneTut1;
        if (moveHereArea2 is not null)
            moveHereArea2.OnPlayerEnter -= OnDoneTut2;
    }

    /// <summary>The first tutorial won is the first step of the game's introduction.</summary>
    protected override void OnWon() => Analytics.OnTutorialCompleted(0, null);

    private void OnDoneTut1()
    {
        moveHereArea1?.Deactivate(true);
        moveHereArea2?.Activate();
    }

    private void OnDoneTut2()
    {
        moveHereArea2?.Deactivate(true);
        OnGameEnd(true);
    }
}
