using Hearth.UI;

namespace Nookhaven.Tests.Publisher.Screens;

public sealed class GuideMaskTests
{
    private const string Choose = "GuideMasks/Choose";
    private const string Press = "GuideMasks/Press";

    [Theory]
    // The choosing step's text may change; the pressing step's may not, whatever the caller asks.
    [InlineData(MaskType.元素选择, true, Choose, "选这个")]
    [InlineData(MaskType.元素选择, false, Choose, "点一下选择")]
    [InlineData(MaskType.指挥部按钮, true, Press, "点这里")]
    public void A_mask_shows_alone_with_its_text_changed_only_when_both_it_and_the_caller_allow(MaskType type, bool change, string shown, string text)
    {
        using var game = new ScreensGame();
        var masks = MaskContorler.mask_instance!;
        masks.showMask(MaskType.指挥部按钮, "", false);

        masks.showMask(type, "选这个", change);

        Assert.Equal(shown == Choose, game.IsShown(Choose));
        Assert.Equal(shown == Press, game.IsShown(Press));
        Assert.Equal(text, game.Find(shown + "/Bubble/Label").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_step_without_a_mask_hides_them_all_and_hide_leaves_none()
    {
        using var game = new ScreensGame();
        var masks = MaskContorler.mask_instance!;
        masks.showMask(MaskType.元素选择, "", false);

        masks.showMask(MaskType.升级角色, "", false);
        Assert.False(game.IsShown(Choose) || game.IsShown(Press));

        masks.showMask(MaskType.指挥部按钮, "", false);
        masks.hide();
        Assert.False(game.IsShown(Choose) || game.IsShown(Press));
    }
}
