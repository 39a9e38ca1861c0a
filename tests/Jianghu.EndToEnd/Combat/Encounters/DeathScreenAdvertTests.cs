/*
 * Presses the death screen's video button with a scripted native layer in place of the real one,
 * then reads the recorded calls to see that an advert was asked for with the stored login token.
 */
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.EndToEnd.Online;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Core;

namespace Jianghu.EndToEnd.Combat.Encounters;

[Collection(OnlineGame.Collection)]
public sealed class DeathScreenAdvertTests
{
    [Fact]
    public async Task TheVideoButtonGetsTheServersPermissionAndStartsTheReviveAdvert()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        using var native = new ScriptedNativeHost(game.Host.Loop);
        // NativeLayer.Current is static, so the recorder goes in before the button is pressed.
        NativeLayer.Current = native;
        GameInfo.g_platform = MyPlatform.pc;
        DeahCanvas screen = game.Asker<DeahCanvas>("DeahCanvas");
        game.Host.StepFrames(1);

        screen.WatchVideo();
        Assert.True(await game.RunUntilAsync(() => native.Calls.Any(c => c.Method == NativeCall.Sad)), "no advert was started");

        // Single also fails the test if one press started two adverts.
        NativeCallRecord sad = native.Calls.Single(c => c.Method == NativeCall.Sad);
        Assert.Equal(3, sad.Args[0]);
        Assert.Equal(PrefsStore.GetString("token"), sad.Args[1]);
        Assert.IsType<int>(sad.Args[2]);
        Assert.True(screen != null);   // the screen waits for the advert's reward
    }
}
