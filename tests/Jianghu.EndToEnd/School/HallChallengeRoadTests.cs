/*
 * Plays one continuous scenario against a running server: a guest wins level 1 of a hall, returns
 * to the street, loses level 2, then reads the overview before and after a second boot. The stages
 * build on each other, so their order matters: experience, hour and stored progress from one stage
 * are the starting point of the next. Waits poll a condition through RunUntil, while StepFrames
 * lets a fixed number of frames pass around moves and key presses. Results are checked in the
 * game's objects and also through ServerAnswers and ServerHas, so a win shown on screen must have
 * reached the server too.
 */
using System.Collections;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.School;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.School;

/// <summary>A new guest challenges the Wing Chun hall from the hall street against the real server, wins level 1 and goes back out.</summary>
[Collection(OnlineGame.Collection)]
public sealed class HallChallengeRoadTests() : ServerRoad("halls")
{
    /// <summary>
    /// Prefix for the object paths below. The names have to match the scene hierarchy character for
    /// character, because lookups go by path.
    /// </summary>
    private const string Panel = "Player/GameUI/UiContoller/CaftWindow工作台/Panel_fight";

    [Fact]
    public async Task AGuestWinsTheFirstLevelOfAHallLeavesAnHourLaterLosesTheSecondAndSeesItInTheOverviewAfterARestart()
    {
        // The block disposes the first run before the second one boots. Both use the same
        // GameFolder and Server, which is what lets the later boot offer to continue this guest's
        // game.
        using (GameRun run = GameRun.Boot(GameFolder, Server))
        {
            await run.NewGameAsGuest();
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            Assert.True(await run.RunUntil(() => hero.isInitFinsh), "player character started");

            // At the hall's door G opens its challenge panel: a first visit shows nothing won.
            GameObject door = GameRun.Find("出入口/踢馆门_咏春馆")!;
            // The player is set down just above the door and given five frames there before G is
            // pressed, so the key arrives with the new position in effect.
            GameRun.Find("Player")!.transform.position = door.transform.position + new Vector3(0f, 0.1f, 0f);
            run.Host.StepFrames(5);
            run.TapKey(KeyCode.G);
            // Waits for data and not just for the component, since the percentages read next come
            // from the record.
            Assert.True(await run.RunUntil(() => GameRun.Find(Panel)?.GetComponent<UI_WuGuan>() is { data: not null }), "the hall's record");
            UI_WuGuan panel = GameRun.Find(Panel)!.GetComponent<UI_WuGuan>()!;
            Assert.Equal("Level-WuguanjieStart", GameRun.ActiveScene);
            run.Host.StepFrames(2);
            for (int mode = 0; mode < 3; mode++)
                Assert.Equal("0.00%", panel.transform.Find($"StartSelect/Btn_模式{mode}/Image (1)/Text_%")!.GetComponent<Text>()!.text);
            Assert.True(GameRun.Shown(Panel + "/Panlt单独/Scroll View/Viewport/Content/Card2/Root/Lock"), "level 2 locked");
            Assert.True(await ServerAnswers(run, "/wuguan/infos", data => data.Contains("\"id\":1", StringComparison.Ordinal)), "the record was created");

            // Level 1 alone: into the hall, one player, the encounter's fighters.
            Assert.Equal("Level-WuguanjieStart", GameRun.ActiveScene);
            // Passing true includes inactive objects, so no challenge exists in any state yet and
            // the one found later must come from this click.
            Assert.Null(Object.FindObjectOfType<WuGuanFight>(true));
            // Hour and experience are read before the click because the later checks are
            // differences: one hour more and 40 points more.
            float hour = GameInfo.Hour;
            int wxp = hero.currentWxp;
            run.Click(Panel + "/Panlt单独/Scroll View/Viewport/Content/Card1/Root/Btn_Go");
            // Both the scene and the encounter's clone are awaited, since the fighters are taken
            // from that clone. The message is built after the wait has ended, so on a timeout it
            // describes the state at that moment: scene, challenges, players and the last twelve
            // log entries that are not plain logs.
            Assert.True(await run.RunUntil(() => GameRun.ActiveScene == "Level-YongChun" && GameRun.Find("Hall_1_0_1(Clone)") != null), $"into the hall: {GameRun.ActiveScene}, {WuGuanFight.Running()?.startFight}, " + string.Join(",", Object.FindObjectsOfType<WuGuanFight>(true).Select(f => f.transform.parent?.name + "/" + f.name + ":" + f.gameObject.scene.name)) + " players " + string.Join(",", Object.FindObjectsOfType<MyPlayer>(true).Select(p => p.gameObject.scene.name)) + " | " + string.Join(" | ", run.Host.Log.Entries.Where(e => e.Type != LogType.Log).TakeLast(12).Select(e => e.Message)));
            Assert.Single(Object.FindObjectsOfType<MyPlayer>());
            WuGuanFight fight = WuGuanFight.Running()!;
            Assert.True(await run.RunUntil(() => fight.isStart), "the fight starts");

            EmenyPass fighters = GameRun.Find("Hall_1_0_1(Clone)")!.GetComponent<EmenyPass>()!;
            run.TapKey(KeyCode.J);
            // ToArray takes a copy, so the loop keeps working if a defeat changes the Enemys
            // collection while the fighters are being hit.
            foreach (AiController fighter in fighters.Enemys.ToArray()) fighter.TakeDamage(new DamageInfo(100000));
            Assert.True(await run.RunUntil(() => fight.Outcome == "win"), "the win is settled");
            // The fight's first child is the result view. The loss further down is read from the
            // same child.
            Transform result = fight.transform.GetChild(0);
            Assert.True(result.gameObject.activeInHierarchy);
            Assert.Equal("+40", result.Find("Scroll View/Wxp")!.GetChild(0).GetComponent<Text>()!.text);
            Assert.Equal(wxp + 40, hero.currentWxp);
            Assert.True(await run.RunUntil(() => fight.Rows.Count == 1), "the reward row");
            Assert.True(hero.GetComponent<InventoryManager>()!.ContainItem(3, 1), "the bun in the bag");
            // The predicate stores each answer as it tests it, so once the wait succeeds this
            // holds the item list that contained the bun.
            MyItemReference[] stored = [];
            Assert.True(await ServerHas(run, items => (stored = items).Any(i => i.gId == 3)), "the bun on the server");
            // The win's grant sent again under its challenge's id (here claiming five buns) adds nothing.
            MyItemReference bun = stored.First(i => i.gId == 3);
            // The count is kept before the amount is raised. With 1 bun stored, the replay claims
            // 6 and the sum on the server must still be 1.
            int buns = bun.amount;
            bun.amount = buns + 5;
            bool replayed = false;
            hero.StartRoutine(Replay(MyJson.ToJson(new[] { bun }), fight.opid, () => replayed = true));
            Assert.True(await run.RunUntil(() => replayed), "the replay answered");
            Assert.True(await ServerHas(run, items => items.Where(i => i.gId == 3).Sum(i => i.amount) == buns), "one grant on the server");
            Assert.True(await ServerAnswers(run, "/wuguan/infos", data => data.Contains("\"pve\":\"1\"", StringComparison.Ordinal)), "level 1 stored");

            // "Btn_再逛逛": back on the hall street an hour later, the challenge gone.
            run.Click("Player/GameUI/UiContoller/CaftWindow工作台/Panel_CONUT(Clone)/Panel_CONUT/Btn_再逛逛");
            // The loading screen can stop at a prompt for a key, so each poll taps Space while the
            // prompt is visible. Arrival counts only when the scene is active, the loading object
            // is gone and a player exists.
            Assert.True(await run.RunUntil(() =>
            {
                if (GameRun.Shown("Loading/Btn_任意键")) run.Devices.Input.Tap(KeyCode.Space);
                return GameRun.ActiveScene == "Level-Wuguanjie" && GameRun.Find("Loading") == null && GameRun.Find("Player") != null;
            }), "back on the hall street");
            Assert.Equal(hour + 1f, GameInfo.Hour, 2);
            Assert.Null(WuGuanFight.Running());
            Assert.Single(Object.FindObjectsOfType<MyPlayer>());

            // Again at the door: a third of the solo levels won, level 2 open; dying in it costs a tenth of its 80.
            door = GameRun.Find("出入口/踢馆门_咏春馆")!;
            // The door is looked up again after the scene change, as the earlier reference
            // belonged to the street that was left.
            GameRun.Find("Player")!.transform.position = door.transform.position + new Vector3(0f, 0.1f, 0f);
            run.Host.StepFrames(5);
            run.TapKey(KeyCode.G);
            Assert.True(await run.RunUntil(() => GameRun.Find(Panel)?.GetComponent<UI_WuGuan>() is { data: not null }), "the hall's record again");
            run.Host.StepFrames(2);
            Assert.Equal("33.33%", GameRun.Find(Panel + "/StartSelect/Btn_模式0/Image (1)/Text_%")!.GetComponent<Text>()!.text);
            Assert.False(GameRun.Shown(Panel + "/Panlt单独/Scroll View/Viewport/Content/Card2/Root/Lock"));
            run.Click(Panel + "/Panlt单独/Scroll View/Viewport/Content/Card2/Root/Btn_Go");
            Assert.True(await run.RunUntil(() => WuGuanFight.Running() is { isStart: true }), "the second fight starts");
            fight = WuGuanFight.Running()!;
            // Read again after the win's 40 points, so the loss is measured from the current
            // value: a player at 40 must end at 32.
            wxp = hero.currentWxp;
            hero.healthController!.TakeDamage(new DamageInfo(100000));
            Assert.True(await run.RunUntil(() => fight.transform.GetChild(0).gameObject.activeInHierarchy), "the lose view");
            // Outcome holds "player" when the player falls, against "win" for a victory.
            Assert.Equal("player", fight.Outcome);
            Assert.Equal("-8", fight.transform.GetChild(0).Find("Scroll View/Wxp")!.GetChild(0).GetComponent<Text>()!.text);
            Assert.Equal(wxp - 8, hero.currentWxp);
            // The same text is expected as after the win: losing level 2 leaves the stored solo
            // progress at 1.
            Assert.True(await ServerAnswers(run, "/wuguan/infos", data => data.Contains("\"pve\":\"1\"", StringComparison.Ordinal)), "progress kept");

            // Out through the hall's door after the loss, and the overview: a ninth of 咏春馆 won, its first level marked.
            GameRun.Find("Player")!.transform.position = GameRun.Find("出入口/门_武馆街")!.transform.position + new Vector3(0f, 0.1f, 0f);
            run.Host.StepFrames(5);
            run.TapKey(KeyCode.G);
            Assert.True(await run.RunUntil(() =>
            {
                if (GameRun.Shown("Loading/Btn_任意键")) run.Devices.Input.Tap(KeyCode.Space);
                return GameRun.ActiveScene == "Level-Wuguanjie" && GameRun.Find("Loading") == null && GameRun.Find("Player") != null;
            }), "back on the hall street after the loss");
            await OverviewShowsTheFirstLevelWon(run);
            run.Host.AssertNoErrors();
        }

        // After a restart the overview reads the same from the server.
        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续")), "continue offered");
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")), "the loading gate");
        second.TapKey(KeyCode.Return);
        // The wait also requires the loading object to be gone and the player to exist, since the
        // overview is opened through the player's own menu.
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null && GameRun.Find("Player") != null), "continued");
        await OverviewShowsTheFirstLevelWon(second);
        second.Host.AssertNoErrors();
    }

    // "Btn_武馆" in the main menu: 咏春馆's card reads one level of nine, its page marks level 1 of the solo list.
    private static async Task OverviewShowsTheFirstLevelWon(GameRun run)
    {
        const string window = "Player/GameUI/UiContoller/CaftWindow工作台/WuguanVisualization";
        run.Click("Player/GameUI/UiContoller/Panel-主菜单/Btn_武馆");
        // One of nine levels is 11.11 percent, shown without decimals as 11%. The pattern also
        // fails quietly while the card or its text does not exist yet, so polling can go on.
        Assert.True(await run.RunUntil(() => GameRun.Find(window + "/Scroll View/Viewport/Content/Card1/Root/ItemsWuguan/%")?.GetComponent<Text>() is { text: "11%" }),
"咏春馆's completion: " + GameRun.Find(window + "/Scroll View/Viewport/Content/Card1/Root/ItemsWuguan/%")?.GetComponent<Text>()?.text);
        // The card is clicked only once its fade is practically complete. The threshold sits just
        // under 1, so the wait does not depend on the float landing exactly there.
        Assert.True(await run.RunUntil(() => GameRun.Find(window + "/Scroll View/Viewport/Content/Card1/Root")!.GetComponent<CanvasGroup>()!.alpha > 0.99f), "the card faded in");
        run.Click(window + "/Scroll View/Viewport/Content/Card1/Root");
        Assert.True(await run.RunUntil(() => GameRun.Shown(window + "/Panel-细节")), "咏春馆's page");
        Transform levels = GameRun.Find(window + "/Panel-细节/Panel/Panel-单挑/Scroll View/Viewport/Content")!.transform;
        // Compares the whole list, so it also proves that there are exactly three solo levels.
        // activeSelf reads each mark's own flag, whatever the state of its parents.
        Assert.Equal([true, false, false], Enumerable.Range(0, levels.childCount).Select(i => levels.GetChild(i).GetChild(1).GetChild(1).gameObject.activeSelf));
        run.Click(window + "/Btn_关闭");
        Assert.False(GameRun.Shown(window));
    }

    /// <summary>
    /// Sends the given items under an operation id chosen by the caller. The callback runs after
    /// the request has been yielded on, so it signals that the exchange ended and not that the
    /// server accepted it; the caller checks the stored amount for that.
    /// </summary>
    private static IEnumerator Replay(string json, string opid, Action answered)
    {
        yield return ServerManager.Instance.WWWUp(json, "/android/goods/dealtion", null, WWWInputType.Null, opid);
        answered();
    }
}
