/*
 * Checks the quest hub's single instance and its advert offer. The offer has conditions that end
 * it before the advert log line appears, and a later answer step that reaches the native layer on
 * one platform and not on the other. The tests prepare static game state, quest flags and the bag,
 * call the hub directly, then read the host log or the calls recorded by a scripted native host.
 */
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;

namespace Jianghu.Game.Tests.Quests;

[Collection(GameStatics.Name)]
public sealed class MyQuestHubTests(GameStatics statics)
{
    [Fact]
    public void FirstHubStaysTheHub()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyQuestHub first = world.AddQuestHub();
        world.AddQuestHub();
        Assert.Same(first, MyQuestHub.Instance);
    }

    /// <summary>
    /// Each row trips one condition and leaves the others open, so a failing row points to its own
    /// check. In the third row, for example, adverts are not removed, the advert flag is unset and
    /// the bag lacks the item, leaving only the Active tea-house flag to stop the offer.
    /// </summary>
    [Theory]
    [InlineData(1, null, QuestState.Success, false, null)]             // adverts removed
    [InlineData(0, QuestState.Success, QuestState.Success, false, null)]
    [InlineData(0, null, QuestState.Active, false, null)]              // the tea-house part not done
    [InlineData(0, null, QuestState.Success, true, "去广告成功")]       // the ad-removal item in the bag
    public void AdvertOfferStopsBeforeAskingTheServer(int removed, QuestState? adFlag, QuestState tea, bool hasItem, string? log)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyQuestHub hub = world.AddQuestHub();
        GameInfo.isAdvertisement = removed;
        if (adFlag is QuestState ad) QuestStateLog.SetQuestState("adguanggao", ad);
        QuestStateLog.SetQuestState("13茶馆ParTwo", tea);
        InventoryManager bag = world.Player.AddComponent<InventoryManager>();
        // The catalogue has to know id 76 before the bag is given that item.
        bag.itemListData = new ItemCatalog { items = [new ItemRecord { id = 76, name = "去广告" }] };
        if (hasItem) bag.AddItem(new ItemGrant(76) { amount = 1 }, false);

        hub.showAd();
        Assert.False(world.Host.Log.Contains("开始显示广告"));
        if (log != null) Assert.True(world.Host.Log.Contains(log));
    }

    [Theory]
    [InlineData(MyPlatform.pc, true)]
    [InlineData(MyPlatform.ios, false)]
    public void TheAdvertAnswerStartsTheNativeAdvertWithoutTheToken(MyPlatform channel, bool called)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        using var native = new ScriptedNativeHost(world.Host.Loop);
        NativeLayer.Current = native;
        GameInfo.g_platform = channel;
        // A token is stored so that the argument check below has something to rule out.
        PrefsStore.SetString("token", "tok-1");
        MyQuestHub hub = world.AddQuestHub();

        hub.WatchVideoReback(2);
        NativeCallRecord[] sad = [.. native.Calls.Where(c => c.Method == NativeCall.Sad)];
        if (called) Assert.Equal<object?>([3, "", 2], Assert.Single(sad).Args);
        else Assert.Empty(sad);
        // The layer is static, so it is cleared to keep it from pointing at the scripted host once
        // that is disposed.
        NativeLayer.Current = null;
    }
}
