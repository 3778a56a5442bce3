using Korvane.DataStorage;
using Korvane.GameCore;
using Korvane.QuestSystem;

namespace Nookhaven.Tests.Meta;

public sealed class QuestTests : IDisposable
{
    private readonly MetaWorld world = new(new DateTime(2026, 4, 1, 9, 0, 0));

    public void Dispose() => world.Dispose();

    private static string QuestJson(string id, string compare, int required, string progress, string reset, int reward) => $$"""
        {
          "id": "{{id}}",
          "questDescription": { "descFormat": "Collect {0} coin", "descFormats": "Collect {0} coins" },
          "progressEvent": "{{progress}}", "questCompareType": "{{compare}}", "required": {{required}}, "resetEvent": "{{reset}}",
          "reward": { "reward": "test/counting.json", "value": {{reward}} }
        }
        """;

    private QuestManager Quests(int topQuestCount, params string[] quests)
    {
        world.WriteAsset("test/counting.json", CountingReward.File);
        world.WriteAsset("test/quests.json", $$"""{ "topQuestCount": {{topQuestCount}}, "quests": [ {{string.Join(", ", quests)}} ] }""");
        return Begun();
    }

    /// <summary>Quest a counts gold to 5, b holds exactly 5 diamonds, c counts gold to 1; a shake sets a and b back.</summary>
    private QuestManager ThreeQuests() => Quests(2,
        QuestJson("a", "Accumulate", 5, "GoldChanged", "ShakeCamera", 10),
        QuestJson("b", "ExactValue", 5, "DiamondChanged", "ShakeCamera", 20),
        QuestJson("c", "Accumulate", 1, "GoldChanged", "None", 30));

    private QuestManager Begun()
    {
        var manager = world.Load<QuestManager>("test/quests.json");
        manager.Wakeup();
        manager.Load();
        manager.Begin();
        return manager;
    }

    private List<int> Grants => world.Load<CountingReward>("test/counting.json").Grants;

    private static void Send(string events, EventType progress = EventType.GoldChanged)
    {
        foreach (var item in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (item == "reset")
                EventDispatcher.Dispatch(EventType.ShakeCamera, null);
            else
                EventDispatcher.Dispatch(progress, int.Parse(item));
        }
    }

    [Theory]
    [InlineData(1, "Accumulate", true)]
    [InlineData(1, "ExactValue", true)]
    [InlineData(0, "Accumulate", false)]
    public void A_quest_that_requires_nothing_is_complete_from_the_start_and_a_list_of_no_top_quests_shows_none(int topQuestCount, string compare, bool shown)
    {
        var manager = Quests(topQuestCount, QuestJson("q", compare, 0, "GoldChanged", "None", 7));
        var quest = world.Load<QuestManager>("test/quests.json").TopQuest.SingleOrDefault();

        Assert.Equal(shown, quest is not null);
        Assert.True(EventDispatcher.ListenerCount(EventType.GoldChanged) <= 0);
        if (quest is null)
            return;
        Assert.True(quest.Completed);
        Assert.Equal(1f, quest.Progress);
        quest.GetReward();
        Assert.Equal([7], Grants);
        Assert.Empty(manager.TopQuest);
    }

    [Theory]
    [InlineData("Accumulate", "2 3", 5, true, 2)]
    [InlineData("Accumulate", "2 3 4", 5, true, 2)]
    [InlineData("Accumulate", "2 reset 3", 3, false, 3)]
    [InlineData("Accumulate", "5 reset 1", 5, true, 1)]
    [InlineData("Accumulate", "9", 9, true, 1)]
    [InlineData("ExactValue", "6", 6, false, 1)]
    [InlineData("ExactValue", "6 5 4", 5, true, 2)]
    [InlineData("ExactValue", "4 reset", 0, false, 2)]
    public void Progress_events_count_by_the_compare_type_until_completed_and_a_reset_only_sets_back_an_open_quest(
        string compare, string events, int current, bool completed, int progressChanges)
    {
        var quest = Quests(1, QuestJson("q", compare, 5, "GoldChanged", "ShakeCamera", 1)).TopQuest.Single();
        var (changes, completions) = (0, 0);
        quest.OnProgressChanged += _ => changes++;
        quest.OnCompleted += _ => completions++;

        Send(events);

        Assert.Equal((current, completed, progressChanges, completed ? 1 : 0), (quest.Current, quest.Completed, changes, completions));
        Assert.Equal(Math.Min(current / 5f, 1f), quest.Progress);
        Assert.Equal(completed ? 0 : 1, EventDispatcher.ListenerCount(EventType.GoldChanged));
    }

    [Fact]
    public void Collecting_a_top_quest_brings_the_next_uncollected_one_into_the_top_list()
    {
        var manager = ThreeQuests();
        var topChanges = 0;
        manager.OnTopQuestsChanged += () => topChanges++;
        Assert.Equal(["a", "b"], manager.TopQuest.Select(quest => quest.Id));

        Send("5");
        Send("5", EventType.DiamondChanged);
        var (a, b) = (manager.TopQuest[0], manager.TopQuest[1]);
        a.GetReward();
        a.GetReward();

        Assert.Equal([10], Grants);
        Assert.True(a.Collected);
        Assert.Equal(["b", "c"], manager.TopQuest.Select(quest => quest.Id));
        Assert.Equal(1, topChanges);
        Assert.Equal(0, EventDispatcher.ListenerCount(EventType.DiamondChanged));
        var c = manager.TopQuest[1];
        Assert.Equal(0, c.Current);
        Send("1");
        Assert.True(c.Completed);
        Assert.Equal(5, a.Current);

        b.GetReward();
        c.GetReward();
        Assert.Equal([10, 20, 30], Grants);
        Assert.Empty(manager.TopQuest);
        Assert.Equal(3, topChanges);
    }

    [Fact]
    public void An_open_quest_grants_nothing_when_collected()
    {
        var manager = ThreeQuests();
        Send("4");

        manager.TopQuest[0].GetReward();

        Assert.Empty(Grants);
        Assert.False(manager.TopQuest[0].Collected);
        Assert.Equal(["a", "b"], manager.TopQuest.Select(quest => quest.Id));
    }

    [Theory]
    [InlineData(1, "Collect 1 coin")]
    [InlineData(2, "Collect 2 coins")]
    [InlineData(12, "Collect 12 coins")]
    public void The_description_counts_one_or_many_and_names_each_step_in_the_log(int required, string desc)
    {
        var quest = Quests(1, QuestJson("q", "Accumulate", required, "GoldChanged", "None", 1)).TopQuest.Single();

        Send($"1 {required}");

        Assert.Equal(desc, quest.Desc);
        Assert.Equal(required == 1 ? [$"{desc}:1/1", $"{desc}:True"] : [$"{desc}:1/{required}", $"{desc}:{required + 1}/{required}", $"{desc}:True"], world.Log.Lines);
    }

    [Theory]
    [InlineData("five")]
    [InlineData(null)]
    [InlineData(5L)]
    public void A_progress_event_that_does_not_carry_an_int_is_a_cast_error(object? data)
    {
        var quest = ThreeQuests().TopQuest[0];

        var error = Assert.Throws<InvalidCastException>(() => EventDispatcher.Dispatch(EventType.GoldChanged, data));

        Assert.StartsWith("quest a counts int amounts; GoldChanged carried ", error.Message);
        Assert.Equal(0, quest.Current);
    }

    [Fact]
    public void Quests_survive_a_restart_as_records_of_the_save_file()
    {
        var manager = ThreeQuests();
        Send("3");
        Send("5", EventType.DiamondChanged);
        manager.TopQuest[1].GetReward();
        manager.Save();
        Assert.True(GameData.Save());
        Send("2");

        world.Restart(new DateTime(2026, 4, 2));
        Assert.Equal(
            """{"a":{"quest":{"current":3,"collected":false}},"b":{"quest":{"current":5,"collected":true}},"c":{"quest":{"current":0,"collected":false}}}""",
            world.SaveShow());
        manager = Begun();
        Assert.Equal(["a", "c"], manager.TopQuest.Select(quest => quest.Id));
        Assert.Equal((3, false), (manager.TopQuest[0].Current, manager.TopQuest[0].Collected));
        Send("reset 4");
        Assert.Equal((4, false), (manager.TopQuest[0].Current, manager.TopQuest[0].Completed));
        Assert.True(manager.TopQuest[1].Completed);
        Send("1");
        Assert.True(manager.TopQuest[0].Completed);
    }

    [Fact]
    public void A_damaged_record_is_told_and_leaves_the_other_quests_their_state()
    {
        GameData.Set("a", 7);
        GameData.Set("b", new QuestData { current = 2, collected = false });
        GameData.Set("c", new PersistentData());
        Assert.True(GameData.Save());
        world.Restart(new DateTime(2026, 4, 2));

        var manager = ThreeQuests();

        Assert.Equal([0, 2], manager.TopQuest.Select(quest => quest.Current));
        Assert.Equal(
            ["Save key a holds 7, which does not read as QuestData; it counts as nothing", "Save key c holds Korvane.DataStorage.PersistentData, which does not read as QuestData; it counts as nothing"],
            world.Log.Errors);
        manager.Save();
        Assert.True(GameData.Save());
        Assert.StartsWith("""{"a":{"quest":{"current":0,"collected":false}},"b":{"quest":{"current":2,""", world.SaveShow());
    }

    [Fact]
    public void The_shipped_quests_load_and_count_gold()
    {
        var manager = world.Load<QuestManager>("meta/quests.json");
        manager.Wakeup();
        manager.Begin();

        Send("200 300");

        Assert.Equal(["Collect 500 gold", "Hold 3 diamonds"], manager.TopQuest.Select(quest => quest.Desc));
        Assert.True(manager.TopQuest[0].Completed);
    }
}
