using Hearth.Publisher;
using Korvane.GameCore;

/// <summary>The game's entry point to the publisher's statistics: custom events and the level start, fail and finish.</summary>
public static class EventContrl
{
    private const string NoScore = "0";

    /// <summary>True while a level is being played: from the player's first move to the level's end; the running engine's.</summary>
    public static ref bool isGmaing => ref EngineState<PlayingFlag>.Current.Value;

    public static void Event(string name, Dictionary<string, string> map) => PublisherStatistics.Send(name, map);

    public static void Event(string name) => PublisherStatistics.Send(name);

    /// <summary>Level start ("start"), fail ("fail") and finish ("final"), the last two with the score "0"; any other type sends nothing.</summary>
    public static void Event(string? type, string level)
    {
        switch (type)
        {
            case "start":
                PublisherStatistics.LevelStart(level);
                break;
            case "fail":
                PublisherStatistics.LevelFail(level, NoScore);
                break;
            case "final":
                PublisherStatistics.LevelFinish(level, NoScore);
                break;
        }
    }

    private sealed class PlayingFlag
    {
        public bool Value;
    }
}
