/*
 * Follows the taxi from boarding to arrival, and checks the map's places, routes and quest rows.
 * Board takes the long way: it loads the street, hands out coins, walks the player into the
 * boarding action and waits for the map. Tests that need just the map call LoadMiniMap on the taxi
 * instead. From there they press the map's buttons through Click and read coins, clock, scene,
 * windows and quest states. A place counts as open when its quest state, named 地图_ plus the place,
 * is Success.
 */
using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

/// <summary>The taxi at the start district's stand, its travel map and the fare.</summary>
[Collection(GameStatics.Name)]
public sealed class TravelMapTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so each starts from
    /// reset statics before its host exists.
    /// </summary>
    public TravelMapTests(GameStatics statics)
    {
        statics.Reset();
    }

    /// <summary>Loads the start district, gives the player copper coins and boards the taxi by its button.</summary>
    private static MyMiniMapManager Board(HeadlessHost host, HeadlessDevices devices, int coins)
    {
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        NpcChuzhuche taxi = NpcChuzhuche.instance!;
        Vector3 stand = GameObject.Find(ScenesManager.TaxiStandName)!.transform.position;
        Assert.Equal(stand, taxi.transform.position);
        InventoryManager bag = MyCharacter.instance!.vItemManager!;
        // The coins go in before boarding, since the map shows the amount once it is open.
        bag.items.Add(new ItemRecord { id = TopMenuCingShow.CopperCoinId, amount = coins });

        GameObject player = GameObject.FindWithTag("Player")!;
        ActionRunner runner = player.GetComponent<ActionRunner>()!;
        // The player is put straight onto the boarding spot. The button needs some frames to be
        // offered, and G is tapped after exactly one action is available, so the key cannot
        // trigger something else.
        player.transform.position = taxi.transform.Find("乘车")!.position;
        Assert.True(host.StepUntil(() => runner.cloneActionButton.Count == 1, 30), "taxi button");
        devices.Input.Tap(KeyCode.G);
        // The engine sound marks the start of the boarding state and has half a second to begin;
        // the map follows within four seconds.
        Assert.True(host.StepUntil(() => AudioHub.IsPlaying("Motourcar"), 30), "the engine starts as the car's boarding state begins");
        Assert.True(host.StepUntil(() => taxi.map != null, 4 * 60), "map opened");
        Assert.True(MyPlayer.instance!.isZuoche);
        host.StepFrames(2);
        return taxi.map!.GetComponent<MyMiniMapManager>()!;
    }

    /// <summary>
    /// Runs the button's listeners directly, with no pointer or hit test, so it works whatever
    /// covers the button. An object without a Button makes it throw.
    /// </summary>
    private static void Click(GameObject o) => o.GetComponent<Button>()!.onClick.Invoke();

    [Theory]
    [InlineData(10, 0)]    // exactly the fare: paid, none left
    [InlineData(25, 15)]
    public void PayingTheFareRidesToTheDestinationAnHourLater(int coins, int left)
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        // A known hour is set before the ride, so that the hour it costs shows as 11.
        GameInfo.Hour = 10f;
        MyMiniMapManager map = Board(host, devices, coins);
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("地图_武馆街"));   // the start street is the hall street
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), map.CoinsNumber!.text);

        Click(map.transform.Find("Map/武馆街")!.gameObject);
        Win_MapLock window = map.transform.Find("Windows/Win_武馆街")!.GetComponent<Win_MapLock>()!;
        Assert.True(window.gameObject.activeInHierarchy);
        Assert.True(window.Btn_Go!.activeSelf);
        Assert.Equal("-10", window.Btn_Go.transform.Find("Image/Text (1)")!.GetComponent<Text>()!.text);
        // Paying is immediate: the coins and the clock are checked before another frame runs. The
        // fare is 10, so 25 coins leave 15.
        Click(window.Btn_Go);

        Assert.Equal(left, MyCharacter.instance!.vItemManager!.GetAllAmount(TopMenuCingShow.CopperCoinId));
        Assert.Equal(11f, GameInfo.Hour);
        // The ride passes through the taxi loading scene, waits there for a key, and then loads
        // the destination. The player counts as riding until some time after arrival, which is why
        // that is awaited separately.
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == AsyncLoading_SceneName.LoadingCarScene, 60), "taxi loading scene");
        // The loading objects may not exist yet; comparing with true makes a missing one count as
        // not ready.
        Assert.True(host.StepUntil(() => GameObject.Find("Loading")?.transform.Find("Btn_任意键")?.gameObject.activeInHierarchy == true, 20 * 60),
            $"any-key gate in {SceneManager.GetActiveScene().name}");
        devices.Input.Tap(KeyCode.Space);
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == "Level-Wuguanjie", 20 * 60), $"arrived, in {SceneManager.GetActiveScene().name}");
        Assert.True(host.StepUntil(() => MyPlayer.instance is { isZuoche: false }, 5 * 60), "out of the taxi");
    }

    [Fact]
    public void TooFewCoinsOrALockedPlaceChargeNothingAndGettingOutGivesTheGameBack()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        // The place is opened beforehand, so the coins alone can stop the ride: nine against a
        // fare of 10.
        QuestStateLog.SetQuestState("地图_武馆街", QuestState.Success);
        MyMiniMapManager map = Board(host, devices, 9);

        Click(map.transform.Find("Map/武馆街")!.gameObject);
        Win_MapLock window = map.transform.Find("Windows/Win_武馆街")!.GetComponent<Win_MapLock>()!;
        Click(window.Btn_Go!);
        // Nothing is taken, and the panel for too few coins opens in place of the lock notice.
        Assert.Equal(9, MyCharacter.instance!.vItemManager!.GetAllAmount(TopMenuCingShow.CopperCoinId));
        Assert.True(map.PnalAddCon!.gameObject.activeSelf);
        Assert.False(map.transform.Find("Lock")!.gameObject.activeSelf);

        // Choosing another place closes the first window. This one is locked, so its window shows
        // the reason and no button to go.
        Click(map.transform.Find("Map/渔村")!.gameObject);
        Win_MapLock locked = map.transform.Find("Windows/Win_渔村")!.GetComponent<Win_MapLock>()!;
        Assert.False(window.gameObject.activeSelf);
        Assert.False(locked.Btn_Go!.activeSelf);
        Assert.Equal("此地图尚未解锁", locked.LockText!.text);

        var heard = new List<string>();
        // The listener is added before the map closes, so that the event cannot be missed.
        EventCenter.AddListener<string>(NpcEventType.DownCar, heard.Add);
        Assert.True(NpcChuzhuche.instance!.CliderBox!.activeSelf, "the ride's collider box is up while the map is open");
        Click(map.transform.Find("Btn_关闭")!.gameObject);
        host.StepFrames(20);
        Assert.True(NpcChuzhuche.instance!.map == null, "map closed");
        Assert.False(MyPlayer.instance!.isZuoche);
        Assert.Equal("Level-WuguanjieStart", SceneManager.GetActiveScene().name);
        // The car's getting-out animation ends in the player stepping out, which the street hears once.
        Assert.True(host.StepUntil(() => heard.Count > 0, 5 * 60), "downcar heard");
        // A further second gives a second event the chance to appear; the list must still hold
        // one.
        host.StepFrames(60);
        Assert.Equal(["downcar"], heard);
        Assert.False(NpcChuzhuche.instance!.CliderBox.activeSelf);
        // This second heard.Add makes a new delegate, but it equals the registered one because
        // target and method are the same, so the removal matches.
        EventCenter.RemoveListener<string>(NpcEventType.DownCar, heard.Add);
    }

    [Fact]
    public void InTheHallStreetTheMapMarksItAndARegionShowsItsRouteAndItsQuests()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(host);
        host.LoadScene("Level-Wuguanjie");
        host.StepFrames(10);
        QuestBook journal = QuestRegistry.GetQuestJournal()!;
        // The quests differ in first character and repeat limit, the two things the rows are
        // chosen by. 擂台 has the mark ":" and the limit 3, so it appears by name in one region and
        // by title in another.
        journal.AddQuest(new QuestDef { id = "-杂货", Title = "杂货铺" });
        journal.AddQuest(new QuestDef { id = ":擂台", Title = "擂台", maxTimes = 3 });
        journal.AddQuest(new QuestDef { id = "找人", Title = "找人", maxTimes = 2 });
        NpcChuzhuche.instance!.LoadMiniMap(true);
        host.StepFrames(2);
        MyMiniMapManager map = NpcChuzhuche.instance.map!.GetComponent<MyMiniMapManager>()!;

        Assert.Equal("武馆街", map.currentMap!.name);
        Assert.True(map.currentMap.PlayerIcon!.activeSelf);
        Assert.Equal(2, map.ToolbarSelector!.index);
        Click(map.transform.Find("Map/渔村")!.gameObject);
        // The name of the lit line equals the region's, and choosing the next region puts the
        // former line out.
        Assert.Equal(["渔村"], map.currentMap.tagarSceneLines.Where(l => l.activeSelf).Select(l => l.name));
        Click(map.transform.Find("Map/K城寨")!.gameObject);
        Assert.Equal(["K城寨"], map.currentMap.tagarSceneLines.Where(l => l.activeSelf).Select(l => l.name));
        // The city's category ":" is code 2: the ":" quest by its name, the quest of repeat limit 2 by its title.
        Assert.Equal([":擂台", "找人"], Rows(map));
        Click(map.transform.Find("Map/武馆街")!.gameObject);
        Assert.Equal(["-杂货", "擂台"], Rows(map));
    }

    [Theory]
    [InlineData(".", new[] { ".a", "-b", ",c", "T3" })]
    [InlineData("!", new[] { "Ta", "Tb", "Tc", "!e", "Te" })]   // code 0: every quest without a repeat limit by title
    [InlineData("*", new[] { "*d", "Td" })]
    public void TheQuestListTakesNameRowsByCategoryAndTitleRowsByRepeatLimit(string category, string[] rows)
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(host);
        host.LoadScene("Level-Wuguanjie");
        host.StepFrames(10);
        QuestBook journal = QuestRegistry.GetQuestJournal()!;
        // The journal's own quests would add rows of their own.
        journal.quests.Clear();
        // The title is T plus the id without its mark, so .a gets Ta, and a row tells whether it
        // came from the name or the title.
        foreach (string id in new[] { ".a", "-b", ",c", "!e" }) journal.AddQuest(new QuestDef { id = id, Title = "T" + id[1..] });
        journal.AddQuest(new QuestDef { id = "*d", Title = "Td", maxTimes = 6 });
        journal.AddQuest(new QuestDef { id = "x", Title = "T3", maxTimes = 3 });
        NpcChuzhuche.instance!.LoadMiniMap(true);
        host.StepFrames(2);
        MyMiniMapManager map = NpcChuzhuche.instance.map!.GetComponent<MyMiniMapManager>()!;

        map.SetMapTask(category);
        // Rows follow the journal's order, and a quest can give two: for "!" the quest !e matches
        // by name and, having no limit, also by title, so it yields !e and then Te. For "." the
        // marks "-" and "," count as well, and the limit is 3.
        Assert.Equal(rows, Rows(map));
        map.SetMapTask(category);   // filled again, not added to
        // The children are counted a frame later, when rows removed by the second filling have
        // left the root.
        host.StepFrames(1);
        Assert.Equal(rows.Length, map.RootTask!.childCount);
    }

    [Fact]
    public void TakingTheTeaHouseTaskOpensTheCityOnTheMapAndSaysSo()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        // The city must still be closed here, or the next check would prove nothing.
        Assert.NotEqual(QuestState.Success, QuestStateLog.GetQuestState("地图_K城寨"));
        MyPlayer.instance!.SetQuestStart("13茶馆");
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("地图_K城寨"));
        // The state changes within the call, but the notice comes up later. It may carry the clone
        // suffix or not, and the Canvas tells it from another object of that name.
        Assert.True(host.StepUntil(() => GameObject.Find("K城寨(Clone)") ?? GameObject.Find("K城寨") is { } o && o.GetComponent<Canvas>() != null, 6 * 60), "the unlock notice");
        Assert.True(host.StepUntil(() => Jianghu.Engine.Core.Object.FindObjectsOfType<SelfDestruct>().Length == 0, 6 * 60), "the notice goes");

        NpcChuzhuche.instance!.LoadMiniMap(true);
        host.StepFrames(2);
        Transform map = NpcChuzhuche.instance.map!.transform;
        Assert.True(map.Find("Map/K城寨/Unlock")!.gameObject.activeSelf);
        Click(map.Find("Map/K城寨")!.gameObject);
        Assert.True(map.Find("Windows/Win_K城寨")!.GetComponent<Win_MapLock>()!.Btn_Go!.activeSelf);
    }

    /// <summary>
    /// Reads the rows in the order of the map's task list.
    /// </summary>
    private static string[] Rows(MyMiniMapManager map) =>
        map.tasklist.Select(r => r.transform.Find("TextTaskName")!.GetComponent<Text>()!.text).ToArray();
}
