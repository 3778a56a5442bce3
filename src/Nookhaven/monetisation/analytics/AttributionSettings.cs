using Hearth.Content;

namespace Korvane.AnalyticsSystem;

/// <summary>
/// The attribution service's deployment settings: whether the provider is registered, the file its milestones
/// go to in the data folder, and the event token of each milestone (six lowercase letters or digits).
/// </summary>
public sealed class AttributionSettings : DataAsset
{
    public bool enabled;
    public string logFile = "attribution.jsonl";

    public string tutorial_0_complete = "";
    public string level_1_win = "";
    public string level_3_win = "";
    public string level_5_win = "";
    public string level_10_win = "";
    public string ad_imp_rw_1 = "";
    public string ad_imp_rw_3 = "";
    public string ad_imp_rw_5 = "";
    public string ad_imp_rw_10 = "";
    public string ad_imp_is_1 = "";
    public string ad_imp_is_3 = "";
    public string ad_imp_is_5 = "";
    public string ad_imp_is_10 = "";

    protected override void OnLoaded()
    {
        if (logFile.Length == 0 || logFile != Path.GetFileName(logFile))
            throw new ContentException(AssetPath, null, nameof(logFile), $"'{logFile}' is not a plain file name");
        foreach (var (milestone, token) in Tokens())
        {
            if (token.Length != 6 || !token.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9'))
                throw new ContentException(AssetPath, null, milestone, $"token '{token}' is not six lowercase letters or digits");
        }
    }

    /// <summary>The token of the milestone named like its field ("level_3_win").</summary>
    public string TokenOf(string milestone) => Tokens().First(t => t.Milestone == milestone).Token;

    private IEnumerable<(string Milestone, string Token)> Tokens() =>
    [
        (nameof(tutorial_0_complete), tutorial_0_complete),
        (nameof(level_1_win), level_1_win),
        (nameof(level_3_win), level_3_win),
        (nameof(level_5_win), level_5_win),
        (nameof(level_10_win), level_10_win),
        (nameof(ad_imp_rw_1), ad_imp_rw_1),
        (nameof(ad_imp_rw_3), ad_imp_rw_3),
        (nameof(ad_imp_rw_5), ad_imp_rw_5),
        (nameof(ad_imp_rw_10), ad_imp_rw_10),
        (nameof(ad_imp_is_1), ad_imp_is_1),
        (nameof(ad_imp_is_3), ad_imp_is_3),
        (nameof(ad_imp_is_5), ad_imp_is_5),
        (nameof(ad_imp_is_10), ad_imp_is_10),
    ];
}
