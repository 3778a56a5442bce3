using Hearth.Content;
using Korvane.GameCore;
using Korvane.LevelSystem;
using Timer = Korvane.GameCore.Timer;

namespace Nookhaven.Views;

/// <summary>The reference level: the pursuers chase the player character.</summary>
public class MainLevel : Level, ILevel
{
    [Positive] public float playerCountdown = 30f;

    // Raised at the player's first move, which arrives with the player character.
#pragma warning disable CS0067
    public event Action? OnGameStartEvent;
#pragma warning restore CS0067

    public event Action<bool>? OnGameEndEvent;

    public GameState State { get; private set; } = GameState.Loading;

    public Timer? PlayerTimer { get; private set; }

    public float DoneTime { get; private set; }

    public override void Initialize(LevelData levelData)
    {
        State = GameState.Loading;
        base.Initialize(levelData);
        DoneTime = 0;
        PlayerTimer = new Timer(playerCountdown, OnPlayerTimeUp);
    }

    public override void CleanUp() => PlayerTimer?.Stop();

    public void ForceTimeUp()
    {
        if (State != GameState.PlayerPhase || PlayerTimer is null)
            return;
        PlayerTimer.Stop();
        DoneTime = PlayerTimer.Spent;
        OnPlayerTimeUp();
    }

    public void OnGameEnd(bool win)
    {
        if (State == GameState.Ended)
            return;
        State = GameState.Ended;
        OnGameEndEvent?.Invoke(win);
    }

    private void OnPlayerTimeUp()
    {
        if (State != GameState.PlayerPhase)
            return;
        State = GameState.EnemyPhase;
    }
}
