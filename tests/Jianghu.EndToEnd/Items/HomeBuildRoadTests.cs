/*
 * Plays building at home from an empty yard to a restart and checks that a lost reply neither
 * drops nor repeats a payment or an upload. The first run grants the goods, walks home, sets down
 * a wall, uploads the layout and plants cabbages, while the proxy cuts the replies to the charge
 * and to the upload. The second run boots on the same game folder and server and expects the same
 * wall, plants and bag. Each step waits until the game or the server has caught up, because the
 * next one builds on it. The static helpers move the player, click and read the server's answers.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Building;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Items.Home;
using Jianghu.Game.Online;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Items;

/// <summary>
/// Building at home against the real server, through a proxy that loses replies: a wall set down and cabbages
/// planted are on the server, come back after a restart, and the bag paid for the wall once.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class HomeBuildRoadTests() : ServerRoad("home-build")
{
    private const int Wall = 222;
    private const int Seed = 223;
    /// <summary>
    /// Serves as the scene to enter, as the id of the layout's record on the server and, twice
    /// over, as part of the local copy's key.
    /// </summary>
    private const string Home = "Level-RoorHome";

    [Fact]
    public async Task AWallAndCabbagesAtHomeAreKeptOnTheServerAndTheWallIsPaidForOnceThroughLostReplies()
    {
        // Both runs talk through this one proxy, so it is opened before the first and outlives the
        // second.
        using var proxy = new CuttingProxy(Server.BaseAddress);
        // Filled in the first run and compared with the rebuilt wall after the restart.
        Vector3 wallAt;
        using (GameRun first = GameRun.Boot(GameFolder, Server, proxy.BaseAddress))
        {
            await first.NewGameAsGuest();
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            Assert.True(await first.RunUntil(() => hero.isInitFinsh && PrefsStore.HasKey("LastScene")), "player character started, the district saved");
            // What the vendor would have sold: two walls and a seed.
            hero.vItemManager!.AddItem(new ItemGrant(Wall) { amount = 2 }, false);
            hero.vItemManager.AddItem(new ItemGrant(Seed) { amount = 1 }, false);
            // The grants must have reached the server before the scene changes, since the bag at
            // home is loaded anew and is expected to hold them.
            Assert.True(await ServerHas(first, bag => Count(bag, Wall) == 2 && Count(bag, Seed) == 1), "walls and seed on the server");

            await GoThrough(first, "出入口/自家武馆", Home);
            BaseLayoutSaver saver = Object.FindObjectOfType<BaseLayoutSaver>()!;
            Assert.True(await first.RunUntil(() => saver.Loaded), "the home layout asked for");
            // Taken from the current character and not from hero, which was found before the scene
            // changed.
            InventoryManager bag = MyCharacter.instance!.vItemManager!;
            Assert.True(await first.RunUntil(() => bag.GetAllAmount(Wall) == 2), "the district's bag loaded");

            // "建造" opens the circle, "放置" the menu; the wall's slot picks the piece.
            first.Click("Player/GameUI/UiContoller/BuilderUI/Btn_建造");
            Assert.True(GameRun.Shown("HomeBuildHUD/UI_创建/BuildCirle"), "the mode circle");
            first.Click("HomeBuildHUD/UI_创建/BuildCirle/Btn_放置");
            BuildMenu menu = Object.FindObjectOfType<BuildMenu>()!;
            // Slots stand for kinds and not for units: two walls make one slot whose text reads 2.
            Assert.True(await first.RunUntil(() => ActiveSlots(menu).Length == 1), "one slot for the walls");
            Assert.Equal("2", ActiveSlots(menu)[0].GetComponent<BuildMenuSlot>()!.m_UIBuildingText!.text);
            ClickAt(first, ActiveSlots(menu)[0].GetComponent<RectTransform>()!.screenRect.center);
            BuildPlacer placer = BuildPlacer.Instance!;
            Assert.Equal(BuildMode.PLACE, placer.CurrentMode);

            // The pointer on the yard ahead: a snapped preview follows it; the click sets it down, and the
            // charge's reply is lost once.
            Transform player = MyPlayer.instance!.transform;
            // Only the level part of the camera's direction counts, so the target stays at the
            // player's height, 4 units away, however far the camera tilts.
            Vector3 ahead = Vector3.Normalize(Flat(Camera.main!.transform.forward));
            Vector2 pointer = ToScreen(player.position + ahead * 4f);
            first.Devices.Input.MousePosition = pointer;
            Assert.True(await first.RunUntil(() => placer.CurrentPreview != null, 10), "a preview under the pointer");
            BuildPiece piece = placer.CurrentPreview!;
            Assert.Equal(BuildPieceState.PREVIEW, piece.State);
            // Twice the position has no fraction only on a half-unit grid: 3.5 gives 7 and passes,
            // 3.3 gives 6.6 and leaves 0.6.
            Assert.Equal(0f, piece.transform.position.X * 2f % 1f, 3);
            // Charges are counted before the click, so that the two expected below, the cut one
            // and its repeat, are told apart from earlier ones.
            int charges = proxy.Count("/android/goods/dealtion");
            proxy.CutNext("/android/goods/dealtion");
            ClickAt(first, pointer);
            Assert.True(await first.RunUntil(() => piece.State == BuildPieceState.PLACED, 10), "the wall set down");
            wallAt = piece.transform.position;
            // No waiting here: the game's own bag drops from 2 to 1 as the wall is set down, while
            // the charge's reply is still lost.
            Assert.Equal(1, bag.GetAllAmount(Wall));
            Assert.True(await first.RunUntil(() => proxy.Forwarded.Count(f => f.Path == "/android/goods/dealtion") >= charges + 2, 60),
                "the lost charge sent again");
            // This is the proof of a single payment: had both charges been applied, the server
            // would hold 0 walls and not 1.
            Assert.True(await ServerHas(first, b => Count(b, Wall) == 1), "one wall paid on the server");
            Assert.True(await first.RunUntil(() => NetLoadingCanvas.instance == null, 30), "the busy overlay of the lost reply is gone");

            // Back to the circle through "建造", "完成": the layout goes up, and its first reply is lost too.
            placer.ChangeMode(BuildMode.NONE);
            first.Click("Player/GameUI/UiContoller/BuilderUI/Btn_建造");
            // The cut has to be armed before the click, because the click is what sends the
            // upload.
            proxy.CutNext("/android/jidi/uption");
            first.Click("HomeBuildHUD/UI_创建/BuildCirle/Btn_完成");
            Assert.False(GameRun.Shown("HomeBuildHUD/UI_创建/BuildCirle"), string.Join("\n", first.Host.Log.Messages.TakeLast(30)));
            Assert.True(await ServerAnswers(first, "/android/jidi/info", data => Record(data, Home).Contains("\"_I\":\"WoodWall\"", StringComparison.Ordinal)),
                "the layout on the server: " + string.Join(" | ", proxy.Forwarded.Select(f => f.Path + (f.Cut ? "(cut)" : ""))) + "\n" + string.Join("\n", first.Host.Log.Messages.TakeLast(30)));
            // Two uploads are the cut one and its repeat; the overlay must also be gone, or it
            // could still be up when planting starts.
            Assert.True(await first.RunUntil(() => NetLoadingCanvas.instance == null && proxy.Count("/android/jidi/uption") >= 2, 30), "the lost layout upload sent again");

            // On the plot with the seed: its action comes on, G plants three cabbages, kept on the server.
            GameObject plot = GameObject.Find("菜地")!;
            await PlantAsync(first, plot);
            // The plants are looked up in the record with id "1", apart from the wall's layout,
            // which sits in the record named after the scene.
            Assert.True(await ServerAnswers(first, "/android/jidi/info", data => Occurrences(Record(data, "1"), "Plant_Cabbage") == 3),
                "the cabbages on the server");
            // Requests still under way are let finish before the run is disposed, so the restart
            // starts from a settled server.
            Assert.True(await first.RunUntil(() => ServerManager.Instance.number == 0, 30), "nothing left in flight");
            first.Host.AssertNoErrors();
        }

        // After a restart, with the layout's local copy gone, the home comes back from the server, free of charge.
        using GameRun second = GameRun.Boot(GameFolder, Server, proxy.BaseAddress);
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续")), "continue offered");
        string copy = Application.persistentDataPath + "/data_" + Home + "_save.txt" + Home;
        // Checked before the delete: if the key were spelled differently, the delete would remove
        // nothing and the wall could come back from the local copy unnoticed.
        Assert.True(PrefsStore.HasKey(copy), "the layout's local copy");
        PrefsStore.DeleteKey(copy);
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        // Continue may already land at home; the door is used only when it does not.
        if (GameRun.ActiveScene != Home) await GoThrough(second, "出入口/自家武馆", Home);
        Assert.True(await second.RunUntil(() => BuildManager.Instance is { } m && m.CachedPieces.Count == 1), "the wall rebuilt");
        BuildPiece wall = BuildManager.Instance!.CachedPieces[0];
        Assert.Equal(("WoodWall", BuildPieceState.PLACED), (wall.Identifier, wall.State));
        // The position has been through the server and back, so it is compared within 0.011 units
        // and not for equality.
        Assert.True(Vector3.Distance(wallAt, wall.transform.position) < 0.011f, $"wall at {wall.transform.position}, set down at {wallAt}");
        Assert.True(await second.RunUntil(() => SceneObjectManager.Instance is { } h && h.GameobjectNo.Count(g => g.name == "Plant_Cabbage") == 3), "the cabbages back");
        Assert.True(await second.RunUntil(() => MyCharacter.instance?.vItemManager?.GetAllAmount(Wall) == 1), "one wall left in the bag");
        // Runs on for 60 frames and counts again, so that a charge made late for the rebuilt wall
        // would show.
        second.Host.StepFrames(60);
        Assert.Equal(1, MyCharacter.instance!.vItemManager!.GetAllAmount(Wall));
        Assert.True(await ServerHas(second, b => Count(b, Wall) == 1), "still one wall on the server");
        second.Host.AssertNoErrors();
    }

    /// <summary>
    /// Puts the player on the plot, waits for its action and presses G until three cabbages stand;
    /// the seed must already be in the bag.
    /// </summary>
    private static async Task PlantAsync(GameRun run, GameObject plot)
    {
        GameObject player = GameRun.Find("Player")!;
        var trigger = plot.GetComponent<Jianghu.Engine.Packages.Controller.ActionTrigger>()!;
        player.transform.position = plot.transform.position;
        Assert.True(await run.RunUntil(() => trigger.enabled, 10), "the plot's action comes on with a seed");
        run.Host.StepFrames(3);
        // One press need not give one plant, so the count decides when to stop; 20 tries with 0.2
        // between them bound the wait at about 4.
        for (int tries = 0; tries < 20 && SceneObjectManager.Instance!.GameobjectNo.Count(g => g.name == "Plant_Cabbage") < 3; tries++)
        {
            run.TapKey(KeyCode.G);
            await run.RunUntil(() => false, 0.2);
        }
        Assert.Equal(3, SceneObjectManager.Instance!.GameobjectNo.Count(g => g && g.name == "Plant_Cabbage"));
    }

    /// <summary>
    /// Looks at the container's direct children only and leaves out those switched off.
    /// </summary>
    private static Transform[] ActiveSlots(BuildMenu menu) =>
        [.. menu.m_UIBuildingContainer!.Cast<Transform>().Where(t => t.gameObject.activeSelf)];

    /// <summary>
    /// Steps one frame before the click, so the screen is up to date, and two after it, so the
    /// result can be checked at once.
    /// </summary>
    private static void ClickAt(GameRun run, Vector2 point)
    {
        run.Host.StepFrames(1);
        run.Devices.Input.Click(point);
        run.Host.StepFrames(2);
    }

    /// <summary>
    /// Sums over stacks, so an item split into stacks of 1 and 2 counts as 3; an absent item gives
    /// 0.
    /// </summary>
    private static int Count(MyItemReference[] bag, int id) => bag.Where(i => i.gId == id).Sum(i => i.amount);

    /// <summary>
    /// An empty reply, a missing record and a record without content all give an empty text, so a
    /// polling caller sees "not yet" and not an exception.
    /// </summary>
    private static string Record(string data, string id) =>
        data.Length == 0 ? "" : MyJson.FromJson<SceneData[]>(data)?.FirstOrDefault(r => r.jidiid == id)?.jidiinfo ?? "";

    /// <summary>
    /// Cutting at each match leaves one piece more than there are matches: "aXbX" cut at X gives
    /// three pieces, hence 2.
    /// </summary>
    private static int Occurrences(string text, string part) => text.Split(part).Length - 1;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Drops the depth, so the point must lie in front of the camera for the result to mean
    /// anything.
    /// </summary>
    private static Vector2 ToScreen(Vector3 world)
    {
        Vector3 p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Stands the player just above the door, gives the trigger 5 frames to notice, presses G and
    /// waits for the scene; the last 10 frames let the new scene settle.
    /// </summary>
    private static async Task GoThrough(GameRun run, string door, string scene)
    {
        GameObject player = GameRun.Find("Player")!;
        GameObject entrance = GameRun.Find(door) ?? throw new InvalidOperationException($"no {door} in {GameRun.ActiveScene}");
        player.transform.position = entrance.transform.position + new Vector3(0f, 0.1f, 0f);
        run.Host.StepFrames(5);
        run.TapKey(KeyCode.G);
        Assert.True(await run.RunUntil(() => GameRun.ActiveScene == scene), $"{door} leads to {scene}");
        run.Host.StepFrames(10);
    }
}
