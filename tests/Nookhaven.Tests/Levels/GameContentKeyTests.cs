using System.Text.RegularExpressions;
using Hearth.Content;
using Korvane.AnalyticsSystem;
using Korvane.LevelSystem;
using Nookhaven.Views;

namespace Nookhaven.Tests.Levels;

public sealed partial class GameContentKeyTests
{
    [GeneratedRegex("^[a-z][A-Za-z0-9]*$")]
    private static partial Regex LowerCamelCase();

    [Fact]
    public void Every_game_type_the_content_knows_binds_each_lower_camel_case_key_to_one_member()
    {
        var game = typeof(LevelManager).Assembly;
        var problems = new List<string>();
        var walked = ContentKeys.KnownTypes().Where(type => type.Assembly == game).ToList();
        foreach (var type in walked)
        {
            try
            {
                // Deployment settings keep the attribution provider's own milestone names as keys.
                if (type != typeof(AttributionSettings))
                    problems.AddRange(ContentKeys.KeysOf(type).Keys.Where(key => !LowerCamelCase().IsMatch(key)).Select(key => $"{type.Name}: key '{key}'"));
            }
            catch (InvalidOperationException conflict)
            {
                problems.Add(conflict.Message);
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Contains(typeof(LevelData), walked);
        Assert.Contains(typeof(MainLevel), walked);
    }
}
