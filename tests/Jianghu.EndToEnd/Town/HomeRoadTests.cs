using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Town;

/// <summary>
/// The home as a new guest reaches it through the start district's door, against the real server: hurt in the
/// yard, a night in the bed heals and moves the clock on (the server keeps the report), by day the bed refuses;
/// the story's homecoming by the hall street's door and the rooftops ends in a first night waking at 9 of day 1,
/// and each station opens its window.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class HomeRoadTests() : ServerRoad("home-road")
{
    private const string Home = "Level-RoorHome";
    private const string Door = "出入口/自家武馆";
    private const string Ui = "Player/GameUI/UiContoller";

    [Fact]
    public async Task HurtInTheYardTheGuestSleepsANightAtHomeAndWakesHealedAFullDayLaterWhileByDayTheBedRefuses()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        HurtByAYardThug(run);
        await DistrictRoad.GoThrough(run, Door, Home);
        HealthComponent health = MyCharacter.instance!.healthController!;
        Assert.True(health.currentHealth < health.MaxHealth, $"still hurt at home: {health.currentHealth}/{health.MaxHealth}");

        // The new guest's morning: the bed will not have them.
        Assert.False(ObjInterguisonCanSleepNow(), $"day at {GameInfo.Hour}");
        (float hour, int day) = (GameInfo.Hour, GameInfo.Day);
        await PressAtBed(run);
        Assert.True(await run.RunUntil(() => AlertPanel.Current?.Shown?.Contains("睡不着", StringComparison.Ordinal) == true, 10), "the alert");
        run.Host.StepFrames(30);
        Assert.False(Asleep(), "no sleep by day");
        Assert.False(MyPlayer.instance!.InputLocked);
        Assert.Equal((hour, day), (GameInfo.Hour, GameInfo.Day));

        // The evening, as a story script sets it (a player would wait it out); the server takes the hour too.
        Object.FindObjectOfType<ScenesManager>()!.setTime(22f);
        TimeData evening = new();
        Assert.True(await ServerClock(run, c => (evening = c).hour == 22f), "the evening on the server");

        await SleepThroughTheNight(run);
        Assert.Equal(health.MaxHealth, health.currentHealth);
        Assert.Equal(10f, GameInfo.Hour, 3);
        Assert.Equal(evening.playday + 1, GameInfo.Day);
        Assert.True(await ServerClock(run, c => c.hour == 10f && c.playday == evening.playday + 1), "the night reported: twelve hours and a day on");
        Assert.True(await run.RunUntil(() => ServerManager.Instance.number == 0), "nothing left in flight");
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task TheStorysHomecomingOverTheRooftopsEndsInAFirstNightWakingAtNineOfDayOneAndEachStationOpensItsWindow()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        // The homecoming step as the story gives it: nothing in the districts' scripts sets it yet.
        QuestStateLog.SetQuestState("task5GoHome", QuestState.Active);

        // The hall street's own door: named the first time, then the road home, which on this step goes by the
        // rooftop road; its stairwell leads in.
        await DistrictRoad.RideTo(run, "武馆街");
        Assert.Equal("Level-Wuguanjie", GameRun.ActiveScene);
        const string hallDoor = "出入口/自家武馆";
        GameObject door = GameRun.Find(hallDoor)!;
        await StandAndPressG(run, door, door.transform.position + new Vector3(0f, 0.1f, 0f));
        Assert.True(await run.RunUntil(() => GameRun.Shown(hallDoor + "/起名窗口"), 10), "the naming window");
        run.Click(hallDoor + "/起名窗口/Box/Input");
        run.Devices.Input.Type("燕子门");
        run.Host.StepFrames(2);
        run.Click(hallDoor + "/起名窗口/Box/Btn_确定");
        Assert.False(GameRun.Shown(hallDoor + "/起名窗口"));
        Assert.Equal("燕子门", GameRun.TextAt(hallDoor + "/招牌/Text"));
        await StandAndPressG(run, door, door.transform.position + new Vector3(0f, 0.1f, 0f));
        Assert.True(await run.RunUntil(() => GameRun.ActiveScene == "Level-ToRoor" && GameRun.Find("Loading") == null
            && Object.FindObjectOfType<MyCharacter>() is { isInitFinsh: true }), $"the rooftop road, in {GameRun.ActiveScene}");
        // The evening falls on the rooftop road (as a story script sets it); along it to the stairwell in one step,
        // its length is no part of the homecoming; at home the night's dogs bark.
        Object.FindObjectOfType<ScenesManager>()!.setTime(20f);
        Assert.True(await ServerClock(run, c => c.hour == 20f), "the evening on the server");
        await DistrictRoad.GoThrough(run, "出入口/天台", Home);
        Assert.True(AudioHub.IsPlaying("nightDog"), "the dogs at night");

        await SleepThroughTheNight(run);
        Assert.False(AudioHub.IsPlaying("nightDog"), "the dogs quiet in the morning");
        Assert.True(AudioHub.IsPlaying("街上"), "the street's sound at the bed");
        Assert.Equal(9f, GameInfo.Hour, 3);
        Assert.Equal(1, GameInfo.Day);
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("task5GoHome"));
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("yan"));
        Assert.True(await ServerClock(run, c => c.hour == 9f), "the morning reported as 9:00");

        // By the morning's light, the five stations, each with G.
        foreach ((string station, string window) in new[]
        {
            ("武器台", "ItemCraftWeapon"), ("灶台", "ItemCraftCooking"), ("药台", "ItemCraftDrugs"),
            ("缝纫机", "ItemCraftCloth"), ("木桩台", "ItemCraftJutai"),
        })
        {
            MyUiContoller ui = MyUiContoller.instance!;
            await StandAndPressG(run, station);
            Assert.True(await run.RunUntil(() => FindWindow(window) is { activeInHierarchy: true }, 20), $"{station} opens {window}");
            Assert.True(MyPlayer.instance!.CameraBlurred, $"{station}: the blurred view");
            Assert.True(ui.isBlur, $"{station}: the HUD hidden");
            Assert.True(MyPlayer.instance.InputLocked, $"{station}: input held");
            run.Click(FindWindow(window)!.transform.GetPath() + "/Btn_关闭");
            Assert.True(await run.RunUntil(() => FindWindow(window) is not { activeInHierarchy: true } && !ui.isBlur
                && !MyPlayer.instance.CameraBlurred && !MyPlayer.instance.InputLocked, 20), $"{station}: closed, the HUD back");
        }
        Assert.True(await run.RunUntil(() => ServerManager.Instance.number == 0), "nothing left in flight");
        run.Host.AssertNoErrors();
    }

    // The thug is struck until one strikes back; the player's health is left as the blows leave it.
    private static void HurtByAYardThug(GameRun run)
    {
        MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
        HealthComponent health = hero.healthController!;
        Animator ani = hero.GetComponent<Animator>()!;
        MyEnemy thug = GameObject.Find("练武场")!.GetComponentsInChildren<MyEnemy>()
            .OrderBy(e => Vector3.Distance(e.transform.position, hero.transform.position)).First();
        float full = health.currentHealth;
        for (int i = 0; i < 400 && health.currentHealth >= full; i++)
        {
            if (ani.GetCurrentAnimatorStateInfo(0).tag != "Attack") DistrictRoad.StandBefore(hero, thug, 1f);
            if (i % 3 == 0) run.TapKey(KeyCode.J);
            for (int f = 0; f < 12 && health.currentHealth >= full; f++) run.Host.StepFrames(1);
        }
        Assert.True(health.currentHealth < full, $"struck by {thug.name}");
        Assert.False(health.isDead);
        // Out of the thug's reach before the door.
        hero.transform.position = GameRun.Find(Door)!.transform.position + new Vector3(0f, 0.1f, -3f);
        run.Host.StepFrames(5);
    }

    private static async Task SleepThroughTheNight(GameRun run)
    {
        float hour = GameInfo.Hour;
        await PressAtBed(run);
        Assert.True(await run.RunUntil(Asleep, 20), "G at the bed puts the player to sleep");
        Assert.True(MyPlayer.instance!.InputLocked, "input held in bed");
        Assert.True(MyUiContoller.instance!.isBlur, "the HUD gone in bed");
        Assert.True(await run.RunUntil(() => GameInfo.Hour != hour && !MyPlayer.instance!.InputLocked, 60), "up in the morning");
        Assert.False(MyUiContoller.instance.isBlur, "the HUD back");
    }

    private static Task PressAtBed(GameRun run) => StandAndPressG(run, "床");

    private static Task StandAndPressG(GameRun run, string furniture)
    {
        GameObject target = GameRun.Find(furniture)!;
        return StandAndPressG(run, target, target.transform.position + new Vector3(0f, 0f, furniture == "床" ? -1.9f : -1.2f));
    }

    /// <summary>Walks up to a place until its button is the only one (a zone entered while the HUD is still coming
    /// up after the load gives none, so the player steps away and back), then presses G.</summary>
    private static async Task StandAndPressG(GameRun run, GameObject target, Vector3 front)
    {
        GameObject player = GameRun.Find("Player")!;
        ActionRunner runner = player.GetComponent<ActionRunner>()!;
        ActionTrigger trigger = target.GetComponent<ActionTrigger>()!;
        bool Ready() => runner.cloneActionButton.Count == 1 && runner.cloneActionButton[0].GetComponent<UI_EventButton>()?.trigger == trigger;
        for (int tries = 0; tries < 10 && !Ready(); tries++)
        {
            player.transform.position = front + new Vector3(0f, 0f, -4f);
            run.Host.StepFrames(5);
            player.transform.position = front;
            await run.RunUntil(Ready, 3);
        }
        Assert.True(Ready(), $"{target.name}'s button: {runner.cloneActionButton.Count}, player at {player.transform.position} (stood at {front})");
        run.TapKey(KeyCode.G);
    }

    private static bool Asleep() => MyPlayer.instance?.animator?.GetCurrentAnimatorStateInfo(0).IsName("Sleep") == true;

    private static bool ObjInterguisonCanSleepNow() => Jianghu.Game.Town.ObjInterguison.CanSleepAt(GameInfo.Hour);

    private static GameObject? FindWindow(string name) =>
        MyUiContoller.instance!.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.name == name)?.gameObject;

    private Task<bool> ServerClock(GameRun run, Func<TimeData, bool> condition) =>
        ServerAnswers(run, "/android/gamer/gtime", data => data.Length > 0 && condition(MyJson.FromJson<TimeData>(data)!));
}
