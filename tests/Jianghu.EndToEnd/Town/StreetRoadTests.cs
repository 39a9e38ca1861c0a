using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Effects;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.School;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Town;

/// <summary>The hall street's crowd as a new player meets it: walkers about, and a punch that scatters them.</summary>
[Collection(OnlineGame.Collection)]
public sealed class StreetRoadTests() : ServerRoad("street")
{
    [Fact]
    public async Task TheStreetFillsWithPassersAndAPunchScattersThem()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        Passers_Manager manager = Object.FindObjectOfType<Passers_Manager>()!;
        Assert.True(await run.RunUntil(() => manager.passers.Count == manager.Passers_Num * 9), "the crowd made");
        Vector3[] start = [.. manager.passers.Select(p => p.transform.position)];
        Assert.True(await run.RunUntil(() => manager.passers.Where((p, i) => Vector3.Distance(start[i], p.transform.position) > 3f).Count() > 10), "passers walking");

        // The player steps up to a walker and punches it.
        Passers target = manager.passers.First(p => p.IsIn(Passers_States.walk) && p.gameObject.activeInHierarchy && !p.agent!.isStopped);
        GameObject player = GameObject.FindWithTag("Player")!;
        Vector3 at = target.transform.position;
        player.transform.position = at - target.transform.forward * 0.9f;
        player.transform.LookAt(new Vector3(at.X, player.transform.position.Y, at.Z));
        run.Host.StepFrames(1);
        run.TapKey(KeyCode.J);
        Assert.True(await run.RunUntil(() => target.IsIn(Passers_States.hit) || target.IsIn(Passers_States.escape), 30), "the punched passer reels");
        Assert.True(await run.RunUntil(() => manager.passers.Count(p => p.IsIn(Passers_States.escape)) >= 2, 30), "the crowd around flees");
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task TheHallStreetHasItsNightMarketByNightItsNeighboursBackInTheMorningAndItsAlleyGangWakesForThePlayer()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();

        // On the start street the blacksmith hammers at his anvil: each blow throws sparks (and rings).
        GameObject forge = GameRun.Find("铁匠")!.transform.Find("火星")!.gameObject;
        HitBurst sparks = forge.GetComponent<HitBurst>()!;
        Assert.True(await run.RunUntil(() => forge.activeSelf && sparks.liveSparks > 0, 30), "sparks off the blacksmith's blow");

        // An evening: the game clock moves on only with sleep and hall visits, so the player comes to the hall
        // street at the hour a played day leaves them, set here as the server would have it.
        WorldClock.SetTime(19.5f);

        // Home through the start street's door, and out of the home onto the hall street: the neighbours are in,
        // the night market is out.
        await Through(run, "出入口/自家武馆", "Level-RoorHome");
        await Through(run, "出入口/门_武馆街", "Level-Wuguanjie");
        AssertStreetAt(night: true);
        await TheAlleyGangWakesForThePlayer(run);

        // Home by the hall street's own door (a new hall is named first), a night in the bed, out in the morning:
        // the neighbours are back, the market packed up.
        await Through(run, "出入口/自家武馆", "Level-RoorHome", NameTheHall);
        int day = GameInfo.Day;
        await SleepTheNight(run);
        Assert.True(GameInfo.Day > day, $"a new day, {GameInfo.Day} after {day}");
        await Through(run, "出入口/门_武馆街", "Level-Wuguanjie");
        AssertStreetAt(night: false);
        run.Host.AssertNoErrors();
    }

    // The neighbours are out by day only; the night market shows by night only.
    private static void AssertStreetAt(bool night)
    {
        string when = $"at {GameInfo.Hour} on day {GameInfo.Day}";
        Assert.True(WeatherClock.IsNightHour(GameInfo.Hour) == night, "the hour " + when);
        Assert.Equal(!night, GameRun.Shown("街坊/周伯"));
        Assert.Equal(!night, GameRun.Shown("街坊/孙婶"));
        GameObject market = SceneManager.GetActiveScene().GetRootGameObjects().Single(o => o.name == "夜市");
        Assert.True(market.activeSelf == night, $"the night market shown {market.activeSelf} {when}");
        if (night) Assert.True(GameRun.Shown("夜市/鱼蛋王") && GameRun.Shown("夜市/灯笼0"), "the fish-ball seller under the lanterns " + when);
    }

    // Into the side alley off the cross street: the gang comes out and goes for the player; back out and it is gone.
    private static async Task TheAlleyGangWakesForThePlayer(GameRun run)
    {
        GameObject corner = GameRun.Find("横巷混混")!;
        NpcDisplays gang = corner.GetComponent<NpcDisplays>()!;
        GameObject members = GameRun.Find("横巷混混/混混们")!;
        Assert.False(members.activeSelf, "the gang is out of sight until someone comes");
        Assert.Equal(2, gang.ais.Count);
        Assert.True(await WalkKeys.WalkTo(run, () => corner.transform.position + new Vector3(0f, 0f, 1.5f), 0.6f, until: () => members.activeSelf), "walked into the alley");
        Assert.True(await run.RunUntil(() => gang.ais.All(a => a.enabled)), "the gang turns on the player");
        Assert.True(members.activeSelf);
        Assert.True(await WalkKeys.WalkTo(run, () => corner.transform.position + new Vector3(0f, 0f, 9f), 0.6f, until: () => !members.activeSelf), "backed out of the alley");
        Assert.True(await run.RunUntil(() => !members.activeSelf), "the gang is gone once the player has left");
        Assert.True(gang.ais.All(a => !a.enabled), "and stands down");
        // Back to the main street, clear of the taxi's boarding place beside the way to the home door.
        Assert.True(await WalkKeys.WalkTo(run, () => new Vector3(0.5f, 0f, -18f), 0.6f), "back on the main street");
    }

    // Walks to a door and presses G there until the next scene is up.
    private static async Task Through(GameRun run, string door, string scene, Func<GameRun, Task>? atTheDoor = null)
    {
        Transform at = GameRun.Find(door)!.transform;
        Assert.True(await WalkKeys.WalkTo(run, () => at.position, 0.4f), $"walked to {door}");
        if (atTheDoor != null) await atTheDoor(run);
        Assert.True(await run.RunUntil(() =>
        {
            if (GameRun.ActiveScene == scene) return true;
            run.TapKey(KeyCode.G);
            run.Host.StepFrames(10);
            return GameRun.ActiveScene == scene;
        }, 60), $"{door} leads to {scene}: in {GameRun.ActiveScene}, the player at {MyPlayer.instance?.transform.position}, the door at {at.position}, in reach {at.GetComponent<TransitionPoint>()?.canTrans}, controller {SceneController.Instance != null}, naming {GameRun.Shown("出入口/自家武馆/起名窗口")}, name {PrefsStore.GetString(SelfWuguanDoor.NameKey)}, buttons {MyPlayer.instance?.GetComponent<Jianghu.Engine.Packages.Controller.ActionRunner>()?.cloneActionButton.Count}, loading {GameRun.Find("Loading") != null}");
        Assert.True(await run.RunUntil(() => MyPlayer.instance != null && GameRun.Find("Loading") == null && Object.FindObjectOfType<MyCharacter>() is { isInitFinsh: true }), "in " + scene);
        run.Host.StepFrames(10);
    }

    // The first time at the hall street's own door the player names the hall.
    private static async Task NameTheHall(GameRun run)
    {
        const string window = "出入口/自家武馆/起名窗口";
        if (!await run.RunUntil(() => GameRun.Shown(window), 3))
        {
            run.TapKey(KeyCode.G);
            if (!await run.RunUntil(() => GameRun.Shown(window) || GameRun.ActiveScene != "Level-Wuguanjie", 10)) return;
            if (!GameRun.Shown(window)) return;
        }
        run.Click(window + "/Box/Input");
        run.Devices.Input.Type("青山武馆");
        run.Host.StepFrames(5);
        run.Click(window + "/Box/Btn_确定");
        Assert.True(await run.RunUntil(() => !GameRun.Shown(window)), "the hall named");

        // A step back out of the doorway and in again brings the door's button back.
        Transform door = GameRun.Find("出入口/自家武馆")!.transform;
        Assert.True(await WalkKeys.WalkTo(run, () => door.position + new Vector3(0f, 0f, -4f), 0.4f), "stepped back");
        Assert.True(await WalkKeys.WalkTo(run, () => door.position, 0.4f), "back at the door");
    }

    // G at the bed: asleep through the night's skip, up again with the clock moved on.
    private static async Task SleepTheNight(GameRun run)
    {
        Transform bed = GameRun.Find("床")!.transform;
        Assert.True(await WalkKeys.WalkTo(run, () => bed.position + new Vector3(0f, 0f, -1.9f), 0.4f), "walked to the bed");
        Animator body = MyPlayer.instance!.GetComponent<Animator>()!;
        float hour = GameInfo.Hour;
        Assert.True(await run.RunUntil(() =>
        {
            if (body.GetCurrentAnimatorStateInfo(0).IsName("Sleep")) return true;
            run.TapKey(KeyCode.G);
            run.Host.StepFrames(10);
            return body.GetCurrentAnimatorStateInfo(0).IsName("Sleep");
        }), "G at the bed puts the player to sleep");
        Assert.True(await run.RunUntil(() => GameInfo.Hour != hour && !MyPlayer.instance!.InputLocked), "up after the night");
    }
}
