using System.Text;
using Hearth.Publisher;

namespace Hearth.Tests.Publisher;

public class RemoteConfigurationTests
{
    [Fact]
    public void Values_and_placement_rules_are_read_with_numbers_as_their_text_and_rules_defaulted()
    {
        const string text = """
            // what the backend sends
            {
              "remote": { "kg": "1", "jg": 120, "cp": -3 },
              "publisher": { "Email": "a@b.example" },
              "placements": {
                "banner": { "kind": "banner" },
                "level_win": { "kind": "Interstitial", "fromLevel": 4, "fillRate": 0.25 },
              }
            }
            """;

        var configuration = RemoteConfiguration.Parse(Encoding.UTF8.GetBytes(text), "config.json");

        Assert.Equal(new Dictionary<string, string> { ["kg"] = "1", ["jg"] = "120", ["cp"] = "-3" }, configuration.Remote);
        Assert.Equal("a@b.example", configuration.Publisher["Email"]);
        Assert.Equal(new PlacementRule(AdvertKind.Banner, 0, 1), configuration.Placements["banner"]);
        Assert.Equal(new PlacementRule(AdvertKind.Interstitial, 4, 0.25), configuration.Placements["level_win"]);
    }

    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("\"text\"", "the file is not a JSON object")]
    [InlineData("{ \"remote\": [] }", "\"remote\" is not an object of values")]
    [InlineData("{ \"remote\": { \"kg\": null } }", "remote/kg is not a text or a number")]
    [InlineData("{ \"remote\": { \"kg\": \"1\", \"kg\": \"0\" } }", "remote/kg is given twice")]
    [InlineData("{ \"placements\": { \"x\": 3 } }", "placements/x is not an object")]
    [InlineData("{ \"placements\": { \"x\": { \"kind\": \"popup\" } } }", "placements/x/kind \"popup\" is not one of banner, native, interstitial, rewarded")]
    [InlineData("{ \"placements\": { \"x\": { \"kind\": \"3\" } } }", "placements/x/kind \"3\" is not one of")]
    [InlineData("{ \"placements\": { \"x\": { \"kind\": \"banner\", \"fromLevel\": 1.5 } } }", "placements/x/fromLevel 1.5 is not a whole number")]
    [InlineData("{ \"placements\": { \"x\": { \"kind\": \"banner\", \"fillRate\": -0.1 } } }", "placements/x/fillRate -0.1 is not a number from 0 to 1")]
    [InlineData("{ \"placements\": { \"x\": { \"kind\": \"banner\", \"fillRate\": \"1\" } } }", "placements/x/fillRate \"1\" is not a number from 0 to 1")]
    [InlineData("{ \"placements\": { \"x\": { \"kind\": \"banner\", \"every\": 2 } } }", "placements/x: unknown field \"every\"")]
    [InlineData("{ \"placements\": { \"x\": {} } }", "placements/x has no kind")]
    [InlineData("{ \"placements\": { \"x\": { \"kind\": \"banner\" }, \"x\": { \"kind\": \"banner\" } } }", "placements/x is given twice")]
    [InlineData("{ \"remote\": {} } {}", "not JSON")]
    [InlineData("{ \"a\": { \"b\": { \"c\": { \"d\": { \"e\": { \"f\": { \"g\": { \"h\": { \"i\": 1 } } } } } } } } }", "not JSON")]
    public void A_malformed_file_is_refused_naming_the_file_and_the_problem(string text, string problem)
    {
        var error = Assert.Throws<RemoteConfigurationException>(() => RemoteConfiguration.Parse(Encoding.UTF8.GetBytes(text), "config.json"));

        Assert.StartsWith("config.json: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_refused_unread()
    {
        var error = Assert.Throws<RemoteConfigurationException>(() => RemoteConfiguration.Parse(new byte[RemoteConfiguration.MaxBytes + 1], "config.json"));

        Assert.Contains($"more than the {RemoteConfiguration.MaxBytes}", error.Message);
    }
}
