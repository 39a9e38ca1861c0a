using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.Physics;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Town;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Town;

/// <summary>
/// The taxi played by a new guest against the real server: walking up to it at the start street's stand, the
/// boarding, the travel map, the fare, arriving seated in the next district, getting out and walking off, and riding
/// on from there in the same taxi.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class TaxiRoadTests() : ServerRoad("taxi-road")
{
    [Fact]
    public async Task ANewGuestWalksUpRidesToTheHallStreetGetsOutWalksOffAndRidesOnInTheSameTaxi()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        InventoryManager bag = MyCharacter.instance!.vItemManager!;
        Assert.True(await run.RunUntil(() => MyCharacter.instance.isInitFinsh && bag.GetAllAmount(TopMenuCingShow.CopperCoinId) >= 20), "a new guest's start coins");
        run.Host.StepFrames(60);
        NpcChuzhuche taxi = NpcChuzhuche.instance!;
        Assert.Equal(GameObject.Find(NpcChuzhuche.StandName)!.transform.position, taxi.transform.position);

        // Walked up from the start spot; the action key seats the player and the map follows the boarding.
        await WalkUpAndBoard(run, taxi);
        float boarded = Time.time;
        MyPlayer player = MyPlayer.instance!;
        Animator body = player.GetComponent<Animator>()!;
        Assert.True(player.InputLocked);
        Assert.True(Flat(taxi.position!.position - player.transform.position).Length() < 0.05f, "in the seat");
        Assert.True(IsIn(body, "InToCar"), $"the player gets in: {body.GetCurrentAnimatorStateInfo(0).shortNameHash}");
        Assert.True(IsIn(taxi.GetComponent<Animator>()!, "ChuzhuceAnimations"), "the car's boarding");
        Assert.False(taxi.CarMeshCollider!.enabled);
        Assert.True(Physics.GetIgnoreLayerCollision(NpcChuzhuche.PlayerLayer, NpcChuzhuche.EnemyLayer));
        Assert.Equal("Level-WuguanjieStart", PrefsStore.GetString("PlayerSaveName"));
        Assert.True(await run.RunUntil(() => taxi.map != null, 20), $"the travel map: kept {NpcChuzhuche.instance == taxi}, in car {player.isZuoche}, time {Time.time - boarded}, scene {GameRun.ActiveScene}");
        Assert.InRange(Time.time - boarded, 2.9f, 3.5f);
        Assert.True(MyUiContoller.instance!.isBlur, "the game UI hides under the map");
        Assert.True(taxi.CliderBox!.activeSelf);
        Assert.True(await run.RunUntil(() => AudioHub.IsPlaying("motorLoop"), 10), "the motor runs");

        int coins = bag.GetAllAmount(TopMenuCingShow.CopperCoinId);
        await PayAndRide(run, taxi, "武馆街");
        Assert.Equal(coins - 10, bag.GetAllAmount(TopMenuCingShow.CopperCoinId));
        Assert.Equal("Level-Wuguanjie", GameRun.ActiveScene);
        await GetOutAndWalkOff(run, taxi);

        // On from the hall street (the story opens the city on the map later; the test opens it now).
        QuestStateLog.SetQuestState(MyMiniMapManager.MapFlagPrefix + "K城寨", QuestState.Success);
        await WalkUpAndBoard(run, taxi);
        Assert.Equal("Level-Wuguanjie", PrefsStore.GetString("PlayerSaveName"));
        Assert.True(await run.RunUntil(() => taxi.map != null), "the travel map again");
        await PayAndRide(run, taxi, "K城寨");
        Assert.Equal("Level-KongCity", GameRun.ActiveScene);
        await GetOutAndWalkOff(run, taxi);
        run.Host.AssertNoErrors();
    }

    /// <summary>From where the player stands: walks round to the car's door and presses the action key until seated.
    /// A window that pops up (a reward, the sign-in) takes the action button away: the player closes it first.</summary>
    internal static async Task WalkUpAndBoard(GameRun run, NpcChuzhuche taxi)
    {
        MyPlayer player = MyPlayer.instance!;
        ActionRunner runner = player.GetComponent<ActionRunner>()!;
        Transform car = taxi.transform;
        Vector3 door = car.Find("乘车")!.position;
        // From the far side the walk goes round the nearer end of the car.
        Vector3 local = car.InverseTransformPoint(player.transform.position);
        if (local.X < 1.5f)
        {
            // The nearer end first; where something stands in the way there, the other.
            float end = local.Z >= 0f ? 5f : -5f;
            if (!await DistrictRoad.WalkTo(run, car.TransformPoint(new Vector3(MathF.Min(local.X, -2.5f), 0f, end)), 0.5f, 15)) end = -end;
            await Walk(run, car.TransformPoint(new Vector3(-2.5f, 0f, end)), $"round the car's end, from {local}");
            await Walk(run, car.TransformPoint(new Vector3(3.5f, 0f, end)), "past the car's end");
        }
        // Out on the street first: the start street's walk-in home door lies between its start spot and the car.
        await Walk(run, car.TransformPoint(new Vector3(6f, 0f, 0f)), "on the street beside the car");
        bool AtTheDoor() => runner.cloneActionButton.Count == 1 && runner.registeredTriggers.Count == 1 && runner.registeredTriggers.Single() == taxi.actionTrigger;
        for (int tap = 0; tap < 6 && !player.isZuoche; tap++)
        {
            foreach (PanelWindow window in Object.FindObjectsOfType<PanelWindow>().Where(w => w.gameObject.activeInHierarchy)) window.Close();
            await Walk(run, door, "at the door", 0.6f);
            Assert.True(await run.RunUntil(AtTheDoor, 5), $"the taxi's button at the door, {runner.registeredTriggers.Count} zones");
            run.TapKey(KeyCode.G);
            int frames = 0;
            await run.RunUntil(() => player.isZuoche || ++frames > 120);
        }
        Assert.True(player.isZuoche, $"boarded; boarding on {taxi.actionTrigger!.enabled}");
    }

    private static async Task Walk(GameRun run, Vector3 to, string what, float within = 0.5f) =>
        Assert.True(await DistrictRoad.WalkTo(run, to, within, 30), $"{what}: {to} not reached, at {MyPlayer.instance!.transform.position}");

    /// <summary>Picks the place on the open map, pays, passes the loading gate and waits for the arrival.</summary>
    private static async Task PayAndRide(GameRun run, NpcChuzhuche taxi, string place)
    {
        string map = taxi.map!.name;
        run.Click(map + "/Map/" + place);
        Assert.True(GameRun.Shown(map + "/Windows/Win_" + place), "the place's window");
        run.Click(map + "/Windows/Win_" + place + "/Btn_Go");
        Assert.True(await run.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")), $"the any-key gate, in {GameRun.ActiveScene}");
        run.TapKey(KeyCode.Return);
        Assert.True(await run.RunUntil(() => GameRun.Find("Loading") == null && MyPlayer.instance is { isZuoche: false }), "arrived");
    }

    /// <summary>Arrived seated in the kept taxi at this district's stand: the car's arrival plays out, the player gets
    /// out with the game back and walks off.</summary>
    private static async Task GetOutAndWalkOff(GameRun run, NpcChuzhuche taxi)
    {
        MyPlayer player = MyPlayer.instance!;
        Assert.Same(taxi, NpcChuzhuche.instance);
        Assert.Single(Object.FindObjectsOfType<NpcChuzhuche>());
        Assert.Equal(GameObject.Find(NpcChuzhuche.StandName)!.transform.position, taxi.transform.position);
        // Seated on arrival, the door opening lets the player step out beside it.
        Assert.True(Flat(taxi.position!.position - player.transform.position).Length() < 0.05f || OutAtTheDoor(taxi), $"arrived in the seat, at {player.transform.position}");
        Assert.True(IsIn(player.GetComponent<Animator>()!, "ExitCar"), "the player gets out");
        Assert.True(IsIn(taxi.GetComponent<Animator>()!, "ChuzhuceAnimationsInver"), "the car's arrival");
        Assert.False(player.InputLocked);
        Assert.True(await run.RunUntil(() => !MyUiContoller.instance!.isBlur, 10), "the game UI back");

        // The car's arrival ends in getting out: the motor stops, the car is solid again, enemies meet the player.
        Assert.True(await run.RunUntil(() => !taxi.CliderBox!.activeSelf, 10), "the arrival's end");
        Assert.True(taxi.CarMeshCollider!.enabled);
        Assert.False(Physics.GetIgnoreLayerCollision(NpcChuzhuche.PlayerLayer, NpcChuzhuche.EnemyLayer));
        Assert.False(AudioHub.IsPlaying("motorLoop"), "the motor stops");
        Assert.True(OutAtTheDoor(taxi), $"out beside the door, at {player.transform.position}");

        await Walk(run, taxi.transform.TransformPoint(new Vector3(6f, 0f, 0f)), "walked off");
    }

    // Outside the car's body on the door side, within a step of the kerb point.
    private static bool OutAtTheDoor(NpcChuzhuche taxi) =>
        taxi.transform.InverseTransformPoint(MyPlayer.instance!.transform.position).X > 1.3f &&
        Vector3.Distance(taxi.exitPosition!.position, MyPlayer.instance.transform.position) < 0.6f;

    internal static bool IsIn(Animator animator, string state) =>
        animator.GetCurrentAnimatorStateInfo(0).IsName(state) || animator.GetNextAnimatorStateInfo(0).IsName(state);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

/// <summary>A thug walking up to the city's taxi while the new guest sits in it with the map open, against the real
/// server: the driver cowers, nobody boards until the thug is down, the seated player stays seated.</summary>
[Collection(OnlineGame.Collection)]
public sealed class TaxiThugRoadTests() : ServerRoad("taxi-thug")
{
    [Fact]
    public async Task AThugAtTheCarFrightensTheDriverAndStopsBoardingUntilHeGoesWhileTheSeatedPlayerStaysSeated()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await DistrictRoad.NewGuestRidesTo(run, "K城寨");
        NpcChuzhuche taxi = NpcChuzhuche.instance!;
        Animator driver = taxi.npcAnimator!;
        Assert.True(await run.RunUntil(() => Thug() != null), "the city's thugs");
        AiController thug = Thug()!;
        Assert.True(await run.RunUntil(() => !taxi.CliderBox!.activeSelf && !MyPlayer.instance!.InputLocked), "out of the car");

        await TaxiRoadTests.WalkUpAndBoard(run, taxi);
        Assert.True(await run.RunUntil(() => taxi.map != null), "the travel map");

        // A thug comes up to the car (brought from his corner, which lies across the city).
        thug.GetComponent<NavMeshAgent>()!.Warp(taxi.transform.position + new Vector3(-3f, 0f, 0f));
        Assert.True(await run.RunUntil(() => TaxiRoadTests.IsIn(driver, "shijihaipa"), 10), "the driver cowers");
        Assert.False(taxi.actionTrigger!.enabled, "nobody boards with a thug at the car");
        MyPlayer player = MyPlayer.instance!;
        Assert.True(player.isZuoche && player.InputLocked && taxi.map != null, "the seated player stays seated with the map");

        // Closing the map gets the player out where the car stands; the doors stay shut while he is there.
        string map = taxi.map!.name;
        run.Click(map + "/Btn_关闭");
        Assert.True(await run.RunUntil(() => !player.isZuoche && !player.InputLocked && !MyUiContoller.instance!.isBlur && GameRun.Find(map) == null, 10),
            "out of the car with the game back");
        Assert.True(taxi.CarMeshCollider!.enabled);
        run.Host.StepFrames(30);
        Assert.False(taxi.actionTrigger.enabled);

        // Beaten, he is no threat: the driver drives on and the taxi takes fares again.
        await DistrictRoad.PunchUntilDown(run, Object.FindObjectOfType<MyCharacter>()!, thug);
        Assert.True(await run.RunUntil(() => taxi.actionTrigger.enabled && TaxiRoadTests.IsIn(driver, "Driving"), 10), "boarding again once he is down");
        await TaxiRoadTests.WalkUpAndBoard(run, taxi);
        Assert.True(await run.RunUntil(() => taxi.map != null), "the travel map once more");
        run.Click(taxi.map!.name + "/Btn_关闭");
        Assert.True(await run.RunUntil(() => !player.isZuoche && !player.InputLocked, 10), "out of the car again");
        run.Host.AssertNoErrors();
    }

    // A thug of the city's gang, at whichever corner drew it.
    private static AiController? Thug() =>
        GameRun.Find("街头混混刷新")?.GetComponentsInChildren<QuestSpawner>()
            .Where(s => s.name != "头目Spawner").SelectMany(s => s.Spawned)
            .Select(g => g.transform.Find("混混")?.GetComponent<EmenyPass>()).FirstOrDefault(p => p is { Enemys.Count: > 0 })?.Enemys[0];
}
