/*
 * Drives the district's UI as a new guest by clicking UI paths, tapping keys and placing the
 * player, then checks prefs, bag, scene and server state. A test boots a GameRun on the shared
 * GameFolder and signs in with NewGameAsGuest before anything else, because the two server helpers
 * at the end send the token that is then in PrefsStore. Waiting is done through RunUntil, which
 * keeps the game stepping until a condition holds or its limit is reached. The helpers ask the
 * server directly, so a result is not judged from the client's copy alone.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Items;
using Jianghu.Game.Town;
using Jianghu.Game.UI;
using Jianghu.Protocol;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.UI;

/// <summary>The district UI played by a new guest against the real server: settings, the yard's work spot.</summary>
[Collection(OnlineGame.Collection)]
public sealed class ShellTests() : ServerRoad("shell")
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Settings = Ui + "/BuilderUI/Pant_设置";

    /// <summary>
    /// Two runs share one GameFolder, and the first is disposed before the second boots, so the
    /// second run can only know the choices through what was saved there.
    /// </summary>
    [Fact]
    public async Task SettingsChosenInTheDistrictAreAppliedAgainAfterARestart()
    {
        float music;
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            first.Click(Ui + "/Panel-主菜单/Btn_设置");
            Assert.True(GameRun.Shown(Settings + "/Win_声音设置"), "settings open on the sound page");

            Slider slider = GameRun.Find(Settings + "/Win_声音设置/Row_BgSound/BgSound")!.GetComponent<Slider>()!;
            // The click lands at 30% of the slider's width and half its height, so a value near
            // 0.3 is expected; 0.2 to 0.4 is accepted and the stored value itself is kept for the
            // second run.
            Rect r = slider.GetComponent<RectTransform>()!.screenRect;
            first.Devices.Input.Click(new Vector2(r.x + r.width * 0.3f, r.y + r.height / 2f));
            first.Host.StepFrames(3);
            // The fallback of -1 lies outside the accepted range, so a setting that was never
            // stored fails here instead of passing as silence.
            music = PrefsStore.GetFloat("BgSound", -1f);
            Assert.InRange(music, 0.2f, 0.4f);
            Assert.Equal(music, AudioHub.GetBusVolume("背景音乐"), 3);

            first.Click(Settings + "/Tabs/Btn_1");
            first.Click(Settings + "/Win_操作设置/Row_shaking/shaking");
            Assert.Equal(0, PrefsStore.GetInt("zhendong", -1));
            first.Click(Settings + "/Tabs/Btn_2");
            first.Click(Settings + "/Win_画面设置/Row_ToolbarSelectorStyle/ToolbarSelectorStyle/Btn_1");
            Assert.Equal(1, PrefsStore.GetInt("PictureStyle", -1));

            first.Click(Settings + "/Btn_关闭");
            Assert.True(await first.RunUntil(() => !GameRun.Shown(Settings)), "settings closed");
            // Closing the window must already have saved the prefs; otherwise the second run would
            // depend on how the first one shuts down.
            Assert.False(PrefsStore.HasUnsavedChanges);
            first.Host.AssertNoErrors();
        }

        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续") && !GameRun.Shown("MainMenu/LoadingObj")), "title with continue");
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        Assert.True(await second.RunUntil(() => MyPlayer.instance != null && Time.frameCount > 0));
        second.Host.StepFrames(5);
        // The settings window stays closed in this run, so these values must have been applied by
        // loading alone: the stored volume on the bus, shaking off for the stored 0, and the
        // profile that goes with picture style 1.
        Assert.Equal(music, AudioHub.GetBusVolume("背景音乐"), 3);
        Assert.False(MyPlayer.instance!.Shakering);
        Assert.Equal("Feidu", MyGameManager.instance!.ActiveProfile);
        second.Host.AssertNoErrors();
    }

    [Fact]
    public async Task TheYardsWorkSpotFloatsAButtonThatGRunsAndAWindowClears()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        GameObject player = GameRun.Find("Player")!;
        ActionRunner runner = player.GetComponent<ActionRunner>()!;
        Animator animator = player.GetComponent<Animator>()!;
        GameObject spot = GameObject.Find("练功点")!;

        // The player is placed 0.3 beside the spot instead of walking there; the button then has
        // to appear from the game's own trigger handling.
        player.transform.position = spot.transform.position + new Vector3(0.3f, 0, 0);
        Assert.True(await run.RunUntil(() => runner.cloneActionButton.Count == 1), "button at the spot");
        Assert.True(GameRun.Shown(Ui + "/MobileUI/ButtonList/" + runner.cloneActionButton[0].name));
        run.TapKey(KeyCode.G);
        // ActionState is 2 while the work runs and 0 again once it ends; the button must be gone
        // in between.
        Assert.True(await run.RunUntil(() => animator.GetInteger("ActionState") == 2), "work started");
        Assert.Empty(runner.cloneActionButton);
        Assert.True(await run.RunUntil(() => animator.GetInteger("ActionState") == 0, 20), "work done");

        // Step out and back: the button returns; opening a window clears it.
        player.transform.position = spot.transform.position + new Vector3(0, 0, 8);
        // The return only counts as a new entry once the runner has let go of the spot's trigger,
        // so the test waits for that before moving back.
        Assert.True(await run.RunUntil(() => runner.registeredTriggers.Count == 0));
        player.transform.position = spot.transform.position;
        Assert.True(await run.RunUntil(() => runner.cloneActionButton.Count == 1), "button back");
        run.Click(Ui + "/Panel-主菜单/Btn_设置");
        // The runner's list must be empty straight after the click, while the button objects under
        // ButtonList get two more frames to disappear.
        Assert.Empty(runner.cloneActionButton);
        run.Host.StepFrames(2);
        Assert.Empty(GameRun.Find(Ui + "/MobileUI/ButtonList")!.transform.Cast<Transform>());
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task TheTaxiCarriesThePlayerToTheHallStreetAnHourLaterOnTheServerAndALostFareReplyChargesOnce()
    {
        // The game talks through the proxy, while the helpers use Server.BaseAddress, so their
        // requests are neither counted nor cut. Declared before the run, the proxy is disposed
        // after it and outlives the game's last requests.
        using var proxy = new CuttingProxy(Server.BaseAddress);
        using GameRun run = GameRun.Boot(GameFolder, Server, proxy.BaseAddress);
        await run.NewGameAsGuest();
        // Read before the ride, as the expected arrival hour is worked out from it.
        float before = (await ServerClockAsync()).hour;
        InventoryManager bag = MyCharacter.instance!.vItemManager!;
        // Initialisation alone is not enough: the coins must be in the bag too, or the later
        // comparison would start from zero.
        Assert.True(await run.RunUntil(() => MyCharacter.instance.isInitFinsh && bag.GetAllAmount(TopMenuCingShow.CopperCoinId) > 0), "a new guest's start coins");
        int coins = bag.GetAllAmount(TopMenuCingShow.CopperCoinId);
        Assert.True(coins >= 10, $"a new guest's {coins} copper coins pay the fare");
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("地图_武馆街"));   // the start street opened its region

        run.Host.StepFrames(60);   // the district's first-view check runs before the player moves
        NpcChuzhuche taxi = NpcChuzhuche.instance!;
        Assert.Equal(GameObject.Find("出租车站")!.transform.position, taxi.transform.position);
        GameObject player = GameRun.Find("Player")!;
        player.transform.position = taxi.transform.Find("乘车")!.position;
        Assert.True(await run.RunUntil(() => player.GetComponent<ActionRunner>()!.cloneActionButton.Count == 1), "taxi button");
        // A tap the game ignores is tapped again, as a player would. A window that pops up (a reward, the sign-in)
        // takes the action button away: the player closes it and steps out to the car again.
        ActionRunner runner = player.GetComponent<ActionRunner>()!;
        Vector3 door = taxi.transform.Find("乘车")!.position;
        var seen = new List<string>();
        // At most five taps. A round without an action button first closes the open windows and
        // re-enters the car's zone; the loop ends as soon as the player is seated, and the
        // assertion after it reports the state if that never happens.
        for (int tap = 0; tap < 5 && !MyPlayer.instance!.isZuoche; tap++)
        {
            if (runner.cloneActionButton.Count == 0)
            {
                foreach (PanelWindow window in Object.FindObjectsOfType<PanelWindow>().Where(w => w.gameObject.activeInHierarchy))
                {
                    seen.Add(window.name);
                    window.Close();
                }
                player.transform.position = door + new Vector3(0f, 0f, 8f);
                await run.RunUntil(() => runner.registeredTriggers.Count == 0, 30);
                player.transform.position = door;
                Assert.True(await run.RunUntil(() => runner.cloneActionButton.Count == 1 || MyPlayer.instance.isZuoche), "taxi button again");
                // Boarding can complete while the test waits for the button, and then no further G
                // may be sent.
                if (MyPlayer.instance.isZuoche) break;
            }
            run.TapKey(KeyCode.G);
            // Counts how often the condition is checked, not time: the 181st check without
            // boarding ends the wait, and the outer loop decides whether to tap again.
            int frames = 0;
            await run.RunUntil(() => MyPlayer.instance.isZuoche || ++frames > 180);
        }
        Assert.True(MyPlayer.instance!.isZuoche,
            $"boarded; buttons {runner.cloneActionButton.Count}, zones {runner.registeredTriggers.Count}, runner on {runner.isActiveAndEnabled}, " +
            $"time scale {Time.timeScale}, boarding on {taxi.actionTrigger!.enabled}, panels {MyUiContoller.instance!.OpenPanels}, closed [{string.Join(", ", seen)}]");
        Assert.True(await run.RunUntil(() => taxi.map != null), $"map opened; taxi on {taxi.isActiveAndEnabled}, time scale {Time.timeScale}");
        string map = taxi.map!.name;
        run.Click(map + "/Map/武馆街");
        // The fare's reply is lost after the server took it: the retry must not take it again.
        int sent = proxy.Count(vLoadInventoryItemsExample.ChangePath);
        // Has to be armed before the click on Btn_Go, since that click sends the fare.
        proxy.CutNext(vLoadInventoryItemsExample.ChangePath);
        run.Click(map + "/Windows/Win_武馆街/Btn_Go");
        // The client's bag is checked before any wait for the server, so the 10 coins must leave
        // it without a confirmed reply.
        Assert.Equal(coins - 10, bag.GetAllAmount(TopMenuCingShow.CopperCoinId));

        Assert.True(await run.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")), "taxi loading gate");
        run.TapKey(KeyCode.Return);
        Assert.True(await run.RunUntil(() => GameRun.ActiveScene == "Level-Wuguanjie" && MyPlayer.instance is { isZuoche: false }), "arrived");
        // The kept taxi stands at this street's stand, the only taxi here, with the player getting out beside it.
        Assert.Same(taxi, NpcChuzhuche.instance);
        Assert.Equal(GameObject.Find("出租车站")!.transform.position, taxi.transform.position);
        Assert.Single(Object.FindObjectsOfType<NpcChuzhuche>());
        Assert.True(Vector3.Distance(taxi.position!.position, player.transform.position) < 1.5f, "out at the taxi");
        // The ride adds one hour, wrapping only above 24: 23.5 gives 24.5 and so 0.5, while 23
        // gives 24 and stays 24.
        float expected = before + 1f > 24f ? before + 1f - 24f : before + 1f;
        float server = -1f;
        // The server learns the new hour with a delay, so it is asked up to 50 times. The
        // condition in the wait never holds, which makes it step the game for the whole 0.2
        // between two requests.
        for (int i = 0; i < 50 && server != expected; i++)
        {
            await run.RunUntil(() => false, 0.2);
            server = (await ServerClockAsync()).hour;
        }
        Assert.Equal(expected, server);
        Assert.Equal(expected, GameInfo.Hour);

        Assert.True(await run.RunUntil(() => proxy.Count(vLoadInventoryItemsExample.ChangePath) >= sent + 2, 30), "the fare was sent again after the lost reply");
        // Skipping the requests counted earlier leaves the fare's first one, which must be the one
        // whose reply was cut; this proves that the retry followed a real loss.
        Assert.True(proxy.Forwarded.Where(f => f.Path == vLoadInventoryItemsExample.ChangePath).Skip(sent).First().Cut);
        // Asked only after the retry was seen, since a double charge would show as 20 coins less
        // instead of 10.
        Assert.True(await ServerCoinsAre(run, coins - 10), "the server's bag paid the fare once");
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task ANewItemLightsTheBagBadgeUntilTheBagIsLookedAt()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        InventoryManager bag = MyCharacter.instance!.vItemManager!;
        Assert.True(await run.RunUntil(() => MyCharacter.instance.isInitFinsh), "player started");
        GameObject badge = GameRun.Find(Ui + "/Panel-主菜单/Btn_背包/warning (1)")!;
        // Clears the mark for item 7 and hides the badge, so that whatever the start items did
        // before cannot make the test pass.
        PrefsStore.DeleteKey("item7");
        badge.SetActive(false);

        bag.AddItem(new ItemGrant(7) { amount = 1 }, false);   // a sword: a kind the bag's windows list
        // No frame is stepped after AddItem, so the badge must light within the call itself.
        Assert.True(badge.activeSelf, "badge lit by the new item");
        Assert.Equal("false", PrefsStore.GetString("item7"));
        run.Host.AssertNoErrors();
    }

    /// <summary>Steps the game while asking the server for the bag, until its copper coins come to <paramref name="coins"/>.</summary>
    private async Task<bool> ServerCoinsAre(GameRun run, int coins)
    {
        using var http = new HttpClient();
        // No sum of amounts is expected to be -1, so the first request is always made.
        int held = -1;
        for (int attempt = 0; attempt < 100 && held != coins; attempt++)
        {
            // A fresh envelope is made for each attempt, and the reply is opened with the same
            // envelope that made the request.
            RequestEnvelope envelope = RequestEnvelope.Create(new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", 1));
            using HttpResponseMessage response = await http.PostAsync(Server.BaseAddress + "/android/goods/info", new FormUrlEncodedContent(envelope.FormFields));
            OpenedReply reply = envelope.OpenReply(await response.Content.ReadAsStringAsync());
            // An unverified or empty reply counts as an empty bag, which leads to another attempt
            // instead of an exception.
            MyItemReference[] bag = reply.IsVerified && reply.Result!.data.Length > 0 ? MyJson.FromJson<MyItemReference[]>(reply.Result.data) ?? [] : [];
            // Coins may lie in several entries, so the amounts of all entries with the coin's id
            // are added up.
            held = bag.Where(i => i.gId == TopMenuCingShow.CopperCoinId).Sum(i => i.amount);
            if (held != coins) await run.RunUntil(() => false, 0.2);
        }
        return held == coins;
    }

    /// <summary>
    /// Needs a signed-in guest for the token. Unlike ServerCoinsAre it asks once, and a reply that
    /// fails verification fails the test.
    /// </summary>
    private async Task<TimeData> ServerClockAsync()
    {
        FieldMap fields = new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", 1);
        RequestEnvelope envelope = RequestEnvelope.Create(fields);
        using var http = new HttpClient();
        using HttpResponseMessage response = await http.PostAsync(Server.BaseAddress + "/android/gamer/gtime", new FormUrlEncodedContent(envelope.FormFields));
        OpenedReply reply = envelope.OpenReply(await response.Content.ReadAsStringAsync());
        Assert.True(reply.IsVerified, "clock reply");
        return RecordJson.FromJson<TimeData>(reply.Result!.data)!;
    }
}
