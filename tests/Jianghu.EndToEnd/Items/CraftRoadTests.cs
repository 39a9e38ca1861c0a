/*
 * Plays the weapon bench through the real UI in two game runs that share one game folder and one
 * server. The first run starts a guest, goes home, grants materials, crafts a sword by holding the
 * button and unlocks the first tier, then waits until the server holds both results. The second
 * run continues that player and checks that the sword, the bench model and the tier's recipes are
 * back. GoHome must come before OpenBench, since the bench exists only once the home scene has
 * loaded, and Hold drives the buttons that react to a long press.
 */
using System.Numerics;
using System.Text.Json;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Items;

/// <summary>The home's weapon bench as a player meets it, against the real server and after a restart.</summary>
[Collection(OnlineGame.Collection)]
public sealed class CraftRoadTests() : ServerRoad("craft")
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Window = Ui + "/CaftWindow工作台/ItemCraftWeapon";
    private const string Bench = "武器台";
    /// <summary>
    /// Item ids as the shipped game data numbers them, unrelated to the small catalogue in
    /// BagWorld.
    /// </summary>
    private const int Sword = 7;
    private const int IronSheet = 29;
    private const int Wood = 27;
    private const int SwordBlueprint = 20;
    private const int IronIngot = 144;

    [Fact]
    public async Task ASwordCraftedAndTheFirstTierUnlockedAreThereAfterARestart()
    {
        MiniSave.DirPath = "";
        // The block disposes the first run before the second boots, so whatever the second shows
        // has come from the saved files or the server.
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            await GoHome(first);
            InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
            // Waits for the start items to arrive, so the grants below go into a bag that has
            // finished loading.
            Assert.True(await first.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
            Assert.False(GameRun.Shown(Bench + "/WorkbenchWeaponlv1"), "a new player's bench has no tier model");
            // Exactly one sword's worth of materials, plus the ingot that the first tier's card
            // asks for.
            bag.AddSameItems([Grant(IronSheet, 2), Grant(Wood, 1), Grant(SwordBlueprint, 1), Grant(IronIngot, 1)], false);

            await OpenBench(first, bag);
            Assert.True(GameRun.Shown(Window + "/defaults"));
            Assert.False(GameRun.Shown(Window + "/MakeZhiZuoOne"));
            // The sword is the first recipe of the plain tab, selected as the window opens, its recipe met.
            Assert.Equal("剑", GameRun.TextAt(Window + "/defaults/Materials/ProductName"));
            // Each row reads as owned against needed, for the sheets, the wood and the blueprint.
            Assert.Equal(["2/2", "1/1", "1/1"], Rows(Window + "/defaults/Materials/Rows"));
            Button craft = GameRun.Find(Window + "/defaults/Materials/Btn_制作")!.GetComponent<Button>()!;
            Assert.True(craft.interactable, "the craft button lit");

            // Read before the hold, so that the gain of 60 can be measured whatever the player
            // started with.
            int cxpBefore = GameInfo.Cxp;
            await Hold(first, craft.transform, 1.2);
            Assert.True(await first.RunUntil(() => bag.ContainItem(Sword)), "the sword crafted");
            Assert.True(GameRun.Shown(Window + "/defaults/奖励"), "the reward pop-up");
            Assert.Equal("剑", GameRun.TextAt(Window + "/defaults/奖励/name"));
            Assert.Equal("1", GameRun.TextAt(Window + "/defaults/奖励/amoont"));
            Assert.Equal(cxpBefore + 60, GameInfo.Cxp);
            // The sheets and the wood are used up, while the blueprint is needed but not consumed.
            Assert.Equal((0, 0, 1), (bag.GetAllAmount(IronSheet), bag.GetAllAmount(Wood), bag.GetAllAmount(SwordBlueprint)));
            // The blueprint is still owned, but with no sheets or wood left the button has to go
            // dark.
            Assert.False(craft.interactable, "nothing left for a second sword");
            first.Click(Window + "/defaults/奖励/Btn_确定");
            Assert.False(GameRun.Shown(Window + "/defaults/奖励"));

            // The first tier's card: the ingot is owned and the level reached; held, it unlocks the tier.
            const string card = Window + "/Upgrade/Card一级";
            Assert.True(GameRun.Shown(card + "/CanButton"), "the first tier can be unlocked");
            Assert.True(GameRun.Shown(Window + "/Upgrade/Card二级/CantButton"), "the second cannot");
            // The card's button also needs a hold, the same as crafting does.
            await Hold(first, GameRun.Find(card + "/CanButton")!.transform, 1.2);
            Assert.Equal(1, GameInfo.MakeZhiZuoOne);
            Assert.True(GameRun.Shown(Bench + "/WorkbenchWeaponlv1"), "the bench grew its first tier");
            Assert.False(GameRun.Shown(card + "/CanButton"));
            Assert.Equal(1, bag.GetAllAmount(IronIngot));   // the card only checks
            // Both server checks must pass before this run is disposed, otherwise the restart
            // could begin before the uploads have landed.
            Assert.True(await ServerRecord(first, r => r.GetProperty("makezhizuoone").GetInt32() == 1), "the tier uploaded");
            Assert.True(await ServerBag(first, b => b.Contains(Sword) && !b.Contains(IronSheet)), "the craft uploaded");

            first.Click(Window + "/Btn_关闭");
            Assert.False(GameRun.Shown(Window));
            // The window closes at once, but the blur behind it may take further frames to clear,
            // so this one is polled.
            Assert.True(await first.RunUntil(() => !Jianghu.Game.UI.MyUiContoller.instance!.isBlur), "the game UI back");
            first.Host.AssertNoErrors();
        }

        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.ActiveScene == "Level_StartGame"));
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续")), "continue offered");
        // The title's record fetch lands before the click (a click in the same frame would start without it).
        Assert.True(await second.RunUntil(() => GameInfo.MaxHealth > 0), "the player record fetched");
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        // Continuing may already land in the home scene, and then no second trip is needed.
        if (GameRun.ActiveScene != "Level-RoorHome") await GoHome(second);
        // Looked up again because the bag found earlier belonged to the first run.
        InventoryManager again = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await second.RunUntil(() => again.ContainItem(Sword)), "the sword still in the bag");
        Assert.True(GameRun.Shown(Bench + "/WorkbenchWeaponlv1"), "the bench's first tier model");
        await OpenBench(second, again);
        Assert.True(GameRun.Shown(Window + "/MakeZhiZuoOne"), "the first tier's recipes");
        Assert.True(GameRun.Shown(Window + "/LeftBtn/ButtonOne"));
        // With the first tier unlocked, the window opens on that tier, and the plain recipes and
        // their tab button are hidden.
        Assert.False(GameRun.Shown(Window + "/defaults"));
        Assert.False(GameRun.Shown(Window + "/LeftBtn/ButtonD"));
        second.Host.AssertNoErrors();
    }

    /// <summary>
    /// Leaves addToEquipArea off so that granted items are not sent to the equip slots.
    /// </summary>
    private static ItemGrant Grant(int id, int amount) => new(id) { amount = amount, addToEquipArea = false };

    /// <summary>
    /// Loads the home through the game's own loading screen, started from a throwaway object
    /// instead of a door or menu.
    /// </summary>
    private static async Task GoHome(GameRun run)
    {
        GameObject loader = new("home loader");
        loader.AddComponent<AsyncLoading_SceneName>().BtnClickLoadScene("Level-RoorHome");
        Assert.True(await run.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")), "the loading gate");
        // The loading screen stops at a press-any-key gate, and without this key the scene never
        // comes up.
        run.TapKey(KeyCode.Return);
        // All three conditions are needed: the scene can be active while the loading screen still
        // covers it, or before the bench can be found.
        Assert.True(await run.RunUntil(() => GameRun.ActiveScene == "Level-RoorHome" && GameRun.Find("Loading") == null
            && GameRun.Find(Bench) != null), "home");
    }

    /// <summary>Walks into the bench's trigger and presses G on its floating button.</summary>
    private static async Task OpenBench(GameRun run, InventoryManager bag)
    {
        // Moves the player by way of the bag's transform, to 1.2 units from the bench along
        // negative z, which is near enough for its button to appear.
        bag.transform.position = GameRun.Find(Bench)!.transform.position + new Vector3(0, 0, -1.2f);
        Assert.True(await run.RunUntil(() => GameRun.Find(Ui + "/MobileUI/ButtonList")!.transform.childCount > 0), "the bench's button");
        // Pressed only after the button has appeared in the list, because G acts on that button.
        run.TapKey(KeyCode.G);
        Assert.True(await run.RunUntil(() => GameRun.Shown(Window)), "the weapon window");
        // Gives the window a few frames to fill in before the caller reads its rows and buttons.
        run.Host.StepFrames(3);
    }

    /// <summary>Presses the pointer on a button, holds it for some seconds of the game's clock, lets go.</summary>
    private static async Task Hold(GameRun run, Transform button, double seconds)
    {
        // A frame runs first, so the rectangle read next reflects any layout change still pending.
        run.Host.StepFrames(1);
        run.Devices.Input.MousePosition = button.GetComponent<RectTransform>()!.screenRect.center;
        run.Devices.Input.PressMouse(0);
        // Unscaled time keeps the hold at its full length even if an open window slows or pauses
        // the game's time scale.
        float start = Time.unscaledTime;
        Assert.True(await run.RunUntil(() => Time.unscaledTime - start >= seconds), "held");
        run.Devices.Input.ReleaseMouse(0);
        // The release is seen only when frames run, so the caller can check the outcome straight
        // after this returns.
        run.Host.StepFrames(2);
    }

    private static string[] Rows(string path)
    {
        Transform rows = GameRun.Find(path)!.transform;
        // Reads the rows in child order. A row without a Count text throws, which fails the test.
        return Enumerable.Range(0, rows.childCount).Select(k => rows.GetChild(k).Find("Count")!.GetComponent<Text>()!.text).ToArray();
    }

    /// <summary>
    /// An empty answer counts as not yet, because JsonDocument.Parse would throw on it and end the
    /// polling.
    /// </summary>
    private Task<bool> ServerRecord(GameRun run, Func<JsonElement, bool> condition) =>
        ServerAnswers(run, "/android/gamer/info", data => data.Length > 0 && condition(JsonDocument.Parse(data).RootElement));

    /// <summary>
    /// Passes one id per stored entry, so an item spread over two stacks appears twice and
    /// conditions should test for presence, not count.
    /// </summary>
    private Task<bool> ServerBag(GameRun run, Func<int[], bool> condition) =>
        ServerHas(run, bag => condition(bag.Select(i => i.gId).ToArray()));
}
