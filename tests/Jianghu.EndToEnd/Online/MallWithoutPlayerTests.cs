/*
 * Drives the shop canvas in a headless host against the real server, without spawning a player.
 * One test starts the mall's save routine by hand and checks that coins fall once the server holds
 * the item, and that a try with the server stopped costs nothing. The other replaces the native
 * layer with a scripted one and reads back the placement and token that the advert call carried.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Protocol;

using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Online;

/// <summary>The coin mall with no player (the shop opened outside play), and the shop's advert placements, over the real server.</summary>
[Collection(OnlineGame.Collection)]
public sealed class MallWithoutPlayerTests
{
    [Fact]
    public async Task WithoutAPlayerTheItemGoesIntoTheServerBagAndOnlyThenAreTheCoinsTaken()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        // Done before Shop is called, because the canvas it instantiates carries components from
        // this assembly, such as Payment.
        TypeRegistry.AddAssembly(typeof(Payment).Assembly);
        // The price of 30 is more than Money alone can cover: all 20 of it goes first and the
        // other 10 comes from Virtualcoin, which leaves 0 and 40.
        GameInfo.Money = 20;
        GameInfo.Virtualcoin = 50;
        Transform shop = Shop(game);
        shop.GetComponent<Payment>()!.ShowPage("Win_商城");
        game.Host.StepFrames(1);
        MainMenuStore mall = shop.Find("Win_Shop/Win_商城")!.GetComponent<MainMenuStore>()!;
        ItemRecord herb = mall.itemListData!.GetById(25)!.CopyForBag();
        // An unusual level makes this very item recognisable in the server's bag.
        herb.level = 4242;
        mall.TotalPrice = 30;

        mall.StartRoutine(mall.SaveItems(herb, "/android/goods/dealtion"));

        Assert.True(await game.RunUntilAsync(() => GameInfo.Virtualcoin == 40), $"paid after the server took the item: {string.Join(" | ", game.Host.Log.Entries.Select(e => e.Message).TakeLast(6))}");
        Assert.Equal(0, GameInfo.Money);
        string bag = await game.CallAsync("/android/goods/info", new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", 1));
        Assert.Contains("\"gId\":25", bag, StringComparison.Ordinal);
        Assert.Contains("\"level\":4242", bag, StringComparison.Ordinal);

        // The server gone: nothing is taken.
        await game.StopServerAsync();
        mall.StartRoutine(mall.SaveItems(herb, "/android/goods/dealtion"));
        // The condition never holds, so this steps frames for the full three seconds, giving a
        // wrong charge time to show.
        await game.RunUntilAsync(() => false, 3.0);
        Assert.Equal((0, 40), (GameInfo.Money, GameInfo.Virtualcoin));
    }

    /// <summary>
    /// An index of -1 ends up at placement 1, while 1 and 2 keep their own number.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public async Task TheShopsAdvertIsTicketedAndPlayedForItsPlacement(int index, int placement)
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        TypeRegistry.AddAssembly(typeof(Payment).Assembly);
        var native = new ScriptedNativeHost();
        NativeLayer.Current = native;
        Payment shop = Shop(game).GetComponent<Payment>()!;
        game.Host.StepFrames(2);

        shop.WatchVideo(index);

        Assert.True(await game.RunUntilAsync(() => native.Calls.Any(c => c.Method == NativeCall.Sad)), "the advert played");
        // Single also fails when the advert is played twice.
        NativeCallRecord sad = native.Calls.Single(c => c.Method == NativeCall.Sad);
        Assert.Equal(placement, Convert.ToInt32(sad.Args[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(PrefsStore.GetString("token"), sad.Args[1]);
        // The native layer is static state, so it is cleared for the tests that run afterwards.
        NativeLayer.Current = null;
    }

    private static Transform Shop(OnlineGame game)
    {
        GameObject shop = Object.Instantiate(Resources.Load<ObjectTemplate>("UI/ShopCanvas")!);
        // The new components get two frames to start up before a test uses them.
        game.Host.StepFrames(2);
        return shop.transform;
    }
}
