/*
 * Checks the dead zone applied to raw stick readings, with a zone of 0.2.
 */
using System.Numerics;
using Hearth.Input;

namespace Hearth.Tests.UI;

public class StickDeadZoneTests
{
    /// <summary>
    /// Length is rescaled from the zone's edge: (0.6 - 0.2) / 0.8 = 0.5. The edge itself counts as
    /// centred, (-1, -1) is cut to length 1, and a NaN gives zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(-1f, -1f, -0.7071f, -0.7071f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void Readings_inside_the_zone_are_centred_and_the_rest_grows_from_zero_to_full_length(float x, float y, float expectedX, float expectedY)
    {
        var shaped = StickDeadZone.Apply(new Vector2(x, y), 0.2f);

        Assert.True(Vector2.Distance(new Vector2(expectedX, expectedY), shaped) < 0.001f, $"expected ({expectedX}, {expectedY}), got {shaped}");
    }

    [Fact]
    public void Just_past_the_zone_the_deflection_is_small_not_the_zone_size()
    {
        // (0.21 - 0.2) / 0.8 = 0.0125, so there is no jump to 0.21.
        var shaped = StickDeadZone.Apply(new Vector2(0.21f, 0), 0.2f);

        Assert.InRange(shaped.X, 0.001f, 0.02f);
    }
}
