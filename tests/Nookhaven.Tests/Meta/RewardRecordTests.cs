using Hearth.Content;
using Korvane.DailyRewardSystem;
using Korvane.LevelRewardSystem;
using Korvane.QuestSystem;
using Korvane.Rewards;

namespace Nookhaven.Tests.Meta;

public sealed class RewardRecordTests : IDisposable
{
    private readonly MetaWorld world = new(new DateTime(2026, 5, 1));

    public void Dispose() => world.Dispose();

    [Fact]
    public void Gold_names_its_amount_and_one_record_file_serves_every_reference_to_it()
    {
        world.WriteAsset("test/day.json", """{ "reward": { "reward": "meta/gold.json", "value": 1500 } }""");

        var reward = world.Load<DailyReward>("test/day.json").Reward;

        Assert.Equal("+1500", reward.RewardName);
        Assert.Same(world.Load<GoldReward>("meta/gold.json"), reward.RewardObject);
        Assert.Equal("pictures/effects/star.png", reward.Icon?.AssetPath);
        reward.GetReward();
        Assert.Empty(world.Log.Errors);
    }

    [Theory]
    [InlineData("""{ "reward": { "reward": "test/plain.json", "value": 5 } }""", "test/plain.json")]
    [InlineData("""{ "reward": { "value": 5 } }""", "")]
    public void A_reward_of_a_record_that_cannot_be_granted_is_told_and_grants_nothing(string day, string named)
    {
        world.WriteAsset("test/plain.json", """{ "type": "QuestDescription", "descFormat": "{0} thing" }""");
        world.WriteAsset("test/day.json", day);

        var reward = world.Load<DailyReward>("test/day.json").Reward;
        reward.GetReward();

        Assert.Null(reward.RewardObject);
        Assert.Null(reward.Icon);
        Assert.Equal("", reward.RewardName);
        Assert.Equal([$"{named} is not implemented IRewardable"], world.Log.Errors);
    }

    public static TheoryData<string, string, Type, string> BadRecords => new()
    {
        { "test/a.json", """{ "topRewardCount": 0, "dailyRewards": [] }""", typeof(DailyRewardManager), "test/a.json, field 'topRewardCount': expected a number above 0, found 0" },
        { "test/a.json", """{ "dailyRewards": [ {}, null ] }""", typeof(DailyRewardManager), "test/a.json: dailyRewards[1]: a daily reward is required, found null" },
        { "test/a.json", """{ "rewards": [] }""", typeof(LevelRewardManager), "test/a.json: rewards: at least one level reward is required" },
        { "test/a.json", """{ "rewards": [ null ] }""", typeof(LevelRewardManager), "rewards[0]: a level reward is required, found null" },
        { "test/a.json", """{ "reward": { "reward": "test/c.json" } }""", typeof(DailyReward), "test/a.json, field 'reward.reward': asset 'test/c.json': a DataAsset file must name its record class with a \"type\" key" },
        { "test/b.json", """{ "type": "Gold" }""", typeof(GoldReward), "test/b.json, field 'type': unknown record type 'Gold'" },
        { "test/b.json", """{ "type": 3 }""", typeof(GoldReward), "test/b.json, field 'type': expected the name of a record class, found 3" },
        { "test/b.json", """{ "type": "LevelReward" }""", typeof(GoldReward), "test/b.json, field 'type': a LevelReward record is not a GoldReward" },
        { "test/b.json", """{ "type": "GoldReward", "amount": 3 }""", typeof(GoldReward), "test/b.json, field 'amount': GoldReward has no field 'amount'" },
        { "test/a.json", """{ "descFormat": "{1} gold" }""", typeof(QuestDescription), "test/a.json: descFormat: \"{1} gold\" is not a text with one placeholder {0}" },
        { "test/a.json", """{ "descFormats": "{0 gold" }""", typeof(QuestDescription), "descFormats: \"{0 gold\" is not a text with one placeholder {0}" },
        { "test/a.json", """{ "quests": [ { "id": "a" }, { "id": "b" }, { "id": "a" } ] }""", typeof(QuestManager), "test/a.json: quests[2]: id \"a\" is given to an earlier quest too" },
        { "test/a.json", """{ "quests": [ { "id": "CUR_LEVEL" } ] }""", typeof(QuestManager), "quests[0]: id \"CUR_LEVEL\" is a save key of the game" },
        { "test/a.json", """{ "quests": [ { "required": 2 } ] }""", typeof(QuestManager), "quests[0]: a quest needs an id to be saved under" },
        { "test/a.json", """{ "quests": [ { "id": "a", "progressEvent": 9 } ] }""", typeof(QuestManager), "test/a.json: quests[0], field 'progressEvent': expected one of None, GoldChanged" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_no_calendar_bar_or_quest_can_mean_is_refused_naming_its_file_and_field(string path, string json, Type type, string problem)
    {
        world.WriteAsset("test/b.json", """{ "type": "GoldReward" }""");
        world.WriteAsset("test/c.json", """{ "icon": null }""");
        world.WriteAsset(path, json);

        var error = Assert.Throws<ContentException>(() => world.Engine.Assets.Get(type, path));

        Assert.Contains(problem, error.Message);
    }
}
