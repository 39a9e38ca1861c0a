/*
 * Checks the short on-screen tip: how its text is looked up by id and stored language, how long it
 * stays, and what a call does while a tip is up. Each test starts its own GameUiWorld on the
 * shared statics, calls the Ui methods and reads the SimpleTips object under UiRoot.
 */
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.UI;

[Collection(GameStatics.Name)]
public sealed class SimpleTipsTests(GameStatics statics)
{
    [Theory]
    [InlineData(null, 13, "5", "等级不足，需要等级5")] // no language stored: the table's language 0
    [InlineData(2, 13, "5", "Level too low, required level 5")]
    [InlineData(2, 2, "敌人正在赶过来", "Attention! 敌人正在赶过来")]
    [InlineData(1, 5, null, "验证失败，请重新登录")]
    [InlineData(4, 6, null, "账号已在其他设备登录")] // no text of its own: the default language's
    public void TipShowsTheTableTextInTheStoredLanguage(int? language, int id, string? suffix, string expected)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        // Null leaves the preference unwritten, which is how the first row reaches the fallback
        // language.
        if (language is int n) PrefsStore.SetInt("language", n);
        world.Ui.SimpleTipsShow(id, suffix);
        Assert.True(world.UiRoot.Find("SimpleTips")!.gameObject.activeSelf);
        Assert.Equal(expected, world.Child<Text>("SimpleTips/Text").text);
    }

    [Fact]
    public void TipOnScreenDropsTheNextAndHidesAfterItsOwnTime()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        Text text = world.Child<Text>("SimpleTips/Text");
        world.Ui.SimpleTipsShow(5, null);
        world.StepSeconds(1f);
        // The first tip is still up after 1 s, so this call must leave its text alone.
        world.Ui.SimpleTipsShow(6, null);
        Assert.Equal("验证失败，请重新登录", text.text);

        world.StepSeconds(1.3f); // 2.2 s after the first tip
        Assert.False(world.UiRoot.Find("SimpleTips")!.gameObject.activeSelf);

        // Once the tip has hidden, the same id is accepted.
        world.Ui.SimpleTipsShow(6, null);
        Assert.Equal("账号已在其他设备登录", text.text);
    }

    [Fact]
    public void LiteralTipChangesOnlyATipAlreadyShown()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        // The text is written while the object stays inactive.
        world.Ui.SimpleTipsTixt("文字");
        Assert.False(world.UiRoot.Find("SimpleTips")!.gameObject.activeSelf);
        Assert.Equal("文字", world.Child<Text>("SimpleTips/Text").text);
    }
}
