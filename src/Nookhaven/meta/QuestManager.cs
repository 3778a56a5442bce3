using System.Reflection;
using Hearth.Content;
using Korvane.DataStorage;

namespace Korvane.QuestSystem;

/// <summary>
/// The quests in order, of which the first few uncollected are the top quests: only those listen to the event
/// bus, and collecting one's reward brings the next uncollected quest into the top list.
/// </summary>
public sealed class QuestManager : DataAsset, IContentChecked
{
    /// <summary>The game's own save keys, which a quest's record must not overwrite.</summary>
    private static readonly HashSet<string> gameKeys = typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(field => field.IsLiteral && field.FieldType == typeof(string))
        .Select(field => (string)field.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

    [ContentField] private int topQuestCount = 1;

    [ContentField] private Quest[] quests = [];

    public event Action? OnTopQuestsChanged;

    public Quest[] TopQuest { get; private set; } = [];

    public void Wakeup()
    {
        foreach (var quest in quests)
            quest.Wakeup();
    }

    public void Load()
    {
        foreach (var quest in quests)
            quest.Load();
    }

    public void Save()
    {
        foreach (var quest in quests)
            quest.Save();
    }

    public void Begin() => PrepareTopQuests();

    private void PrepareTopQuests()
    {
        foreach (var quest in TopQuest)
        {
            quest.StopListen();
            quest.OnBonusReceived -= OnTopQuestBonusReceived;
        }
        TopQuest = quests.Where(quest => !quest.Collected).Take(topQuestCount).ToArray();
        foreach (var quest in TopQuest)
        {
            if (!quest.Completed)
                quest.Listen();
            quest.OnBonusReceived += OnTopQuestBonusReceived;
        }
        OnTopQuestsChanged?.Invoke();
    }

    private void OnTopQuestBonusReceived(Quest quest) => PrepareTopQuests();

    /// <summary>Quests keep their state under their ids, so two sharing one, or one taking a key of the game's, would overwrite each other's.</summary>
    string? IContentChecked.FindProblem()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < quests.Length; i++)
        {
            var problem = quests[i] switch
            {
                null => "a quest is required, found null",
                { Id: "" } => "a quest needs an id to be saved under",
                { Id: var id } when gameKeys.Contains(id) => $"id \"{id}\" is a save key of the game",
                { Id: var id } when !seen.Add(id) => $"id \"{id}\" is given to an earlier quest too",
                _ => null,
            };
            if (problem is not null)
                return $"quests[{i}]: {problem}";
        }
        return null;
    }
}
