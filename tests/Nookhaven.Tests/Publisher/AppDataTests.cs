using System.Text.Json;
using Hearth.Storage;
using Plumwick;

namespace Nookhaven.Tests.Publisher;

public class AppDataTests
{
    [Fact]
    public void A_saved_record_comes_back_in_the_next_run_with_its_members_in_order_and_the_stones_as_text()
    {
        var data = Directory.CreateTempSubdirectory("nookhaven-appdata-").FullName;
        try
        {
            string id;
            var handlerRuns = 0;
            using (var first = new PublisherGame("vivo", dataDirectory: data))
            {
                var record = AppData.Instance;
                id = record.id!;
                record.stoneNum = System.Numerics.BigInteger.Parse("123456789012345678901234567890");
                record.volume = 0.25f;
                record.isQuestionH5Sucess = true;
                record.SaveGameDataHandler = () => handlerRuns++;
                record.SaveData();

                var stored = JsonDocument.Parse(PreferencesStore.Current.GetString(AppData.PreferencesKey)).RootElement;
                Assert.Equal(
                    ["id", "nickName", "avatarUrl", "str_stoneNum", "volume", "isEffectOn", "isMusicOn", "isShakeOn", "isAddResourese", "isnewPlayer", "isShowQuestionH5", "isQuestionH5Sucess"],
                    stored.EnumerateObject().Select(member => member.Name));
                Assert.Equal("123456789012345678901234567890", stored.GetProperty("str_stoneNum").GetString());
            }
            Assert.Equal(1, handlerRuns);

            using var second = new PublisherGame("vivo", dataDirectory: data);
            var again = AppData.Instance;
            Assert.Equal((id, "123456789012345678901234567890", 0.25f, true), (again.id, again.stoneNum.ToString(), again.volume, again.isQuestionH5Sucess));
            Assert.Equal(id, second.Sdk.DeviceId);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_new_record_has_the_shipped_values_and_the_device_identifier()
    {
        using var game = new PublisherGame("vivo");

        var record = AppData.Instance;

        Assert.Equal((999, 1.0f, true, true, true, false, true, false, false), ((int)record.stoneNum, record.volume, record.isEffectOn, record.isMusicOn, record.isShakeOn, record.isAddResourese, record.isnewPlayer, record.isShowQuestionH5, record.isQuestionH5Sucess));
        Assert.Equal(game.Sdk.DeviceId, record.id);
        Assert.Matches("^[0-9a-f]{32}$", record.id);
    }

    [Fact]
    public void A_device_reporting_minus_one_gets_a_32_digit_hexadecimal_identifier()
    {
        using var game = new PublisherGame("vivo");
        PreferencesStore.Current.SetString(DeviceIdentity.PreferencesKey, "-1");

        Assert.Matches("^[0-9A-F]{32}$", AppData.Instance.id);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"str_stoneNum":"many"}""")]
    [InlineData("""{"isMusicOn":"yes"}""")]
    public void An_unreadable_entry_starts_a_new_record_and_its_text_is_kept_under_its_own_key(string stored)
    {
        using var game = new PublisherGame("vivo");
        PreferencesStore.Current.SetString(AppData.PreferencesKey, stored);

        var record = AppData.Instance;

        Assert.Equal(999, (int)record.stoneNum);
        Assert.Equal(stored, PreferencesStore.Current.GetString(AppData.UnreadableKey));
        Assert.Contains(game.Game.Log.Errors, line => line.StartsWith($"preferences entry \"{AppData.PreferencesKey}\" cannot be read ("));
    }
}
