using Hearth;
using Hearth.Publisher;

/// <summary>The game's entry point to the publisher's custom statistics events.</summary>
public static class EventContrl
{
    /// <summary>True while a level is being played: from the player's first move to the level's end; the running engine's.</summary>
    public static bool isGmaing
    {
        get => Engine.Current.Services.GetOrAdd<Playing>().Value;
        set => Engine.Current.Services.GetOrAdd<Playing>().Value = value;
    }

    public static void Event(string name, Dictionary<string, string> map) => PublisherStatistics.Send(name, map);

    public static void Event(string name) => PublisherStatistics.Send(name);

    /// <summary>Level start ("start"), fail ("fail") and finish ("final") events; any other type sends nothing.</summary>
    public static void Event(string? type, string level)
    {
        switch (type)
        {
            case "start":
                PublisherStatistics.Send("level_start", new Dictionary<string, string> { ["level"] = level });
                break;
            case "fail":
                PublisherStatistics.Send("level_fail", new Dictionary<string, string> { ["level"] = level, ["score"] = "0" });
                break;
            case "final":
                PublisherStatistics.Send("level_finish", new Dictionary<string, string> { ["level"] = level, ["score"] = "0" });
                break;
        }
    }

    private sealed class Playing
    {
        public bool Value { get; set; }
    }
}
