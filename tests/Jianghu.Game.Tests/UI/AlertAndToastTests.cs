/*
 * Checks the canvas's two kinds of message: alerts, which appear in the stored language, and
 * toasts, which show their text unchanged. Each test starts a fresh GameUiWorld, sends a message
 * through GameInfo or MyDebug, and reads the matching child of the canvas.
 */
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

[Collection(GameStatics.Name)]
public sealed class AlertAndToastTests(GameStatics statics)
{
    [Fact]
    public void AlertShowsTheTranslationAndGoesAfterItsTimeEvenWhilePaused()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        PrefsStore.SetInt("language", 2);
        // At time scale 0 the alert can go away only if its timing ignores the scale, which the
        // three-second step below puts to the test.
        world.Host.TimeScale = 0f;
        GameInfo.ShowAlert("购买完成");
        Assert.Equal("Purchase complete", world.Child<Text>("Alert/Text").text);
        Assert.Equal(1f, world.Child<CanvasGroup>("Alert").alpha);

        world.StepSeconds(3f);
        Assert.Null(world.Child<AlertPanel>("Alert").Shown);
        Assert.Equal(0f, world.Child<CanvasGroup>("Alert").alpha);
    }

    [Fact]
    public void ToastShowsTheServerTextAsItStandsAndNotAsAnAlert()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        PrefsStore.SetInt("language", 2);
        MyDebug.Toast("购买完成");
        // Language 2 turns this same string into English in an alert, so the unchanged text shows
        // that toasts skip translation.
        Assert.Equal("购买完成", world.Child<Text>("Toast/Text").text);
        Assert.Null(world.Child<AlertPanel>("Alert").Shown);
        world.StepSeconds(2f);
        Assert.Equal(0f, world.Child<CanvasGroup>("Toast").alpha);
    }

    [Fact]
    public void ToastIsSilentWhileTheLoggerIsOff()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyDebug.logger = false;
        try
        {
            MyDebug.Toast("服务器消息");
            Assert.Null(world.Child<ToastView>("Toast").Shown);
        }
        finally
        {
            // The flag is static, so it is restored even when the assertion fails and cannot stay
            // off for later tests.
            MyDebug.logger = true;
        }
    }
}
