using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Town;

namespace Jianghu.EndToEnd.Town;

/// <summary>The slums as a player who last saved there finds them: the aunt to see home, the residents by day and night.</summary>
[Collection(OnlineGame.Collection)]
public sealed class SlumsRoadTests() : ServerRoad("slums")
{
    /// <summary>A new guest's game, saved last in the slums, continued from the title.</summary>
    private async Task<GameRun> ContinueInTheSlums()
    {
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            PrefsStore.SetString("LastScene", "Level-Pingminku");   // where a save in the slums leaves it
            PrefsStore.Save();
        }
        GameRun run = GameRun.Boot(GameFolder, Server);
        Assert.True(await run.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续") && !GameRun.Shown("MainMenu/LoadingObj")), "title with continue");
        run.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await run.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")), "loading gate");
        run.TapKey(KeyCode.Return);
        Assert.True(await run.RunUntil(() => run.LoadingFinished == 1 && GameRun.Find("Loading") == null && MyPlayer.instance != null), "in the slums");
        Assert.Equal("Level-Pingminku", GameRun.ActiveScene);
        if (WeatherClock.IsNightHour(GameInfo.Hour)) WorldClock.SetTime(12f);
        run.Host.StepFrames(5);
        return run;
    }

    [Fact]
    public async Task TheFrightenedAuntIsSeenHomeAtThePlayersPaceAndSweepsHerDoorstep()
    {
        using GameRun run = await ContinueInTheSlums();
        GameObject trigger = GameObject.Find("阿姨剧情/剧情触发")!;
        Assert.True(trigger.activeInHierarchy, "the aunt's corner by day");

        // On foot into the alley's end: her cutscene, with her words under the picture and the player held.
        Assert.True(await WalkKeys.WalkTo(run, () => trigger.transform.position, 0.3f, until: () => GameObject.Find("阿姨遇险(Clone)") != null), "walked to her corner");
        Assert.True(await run.RunUntil(() => GameObject.Find("阿姨遇险(Clone)") != null), "the aunt's cutscene");
        Text subtitle = GameRun.Find("阿姨遇险(Clone)/字幕/Text")!.GetComponent<Text>()!;
        Assert.True(await run.RunUntil(() => subtitle.gameObject.activeInHierarchy && subtitle.text.StartsWith("张阿姨", StringComparison.Ordinal)), "her words");
        Assert.True(MyPlayer.instance!.InputLocked, "the player is held while she talks");
        Assert.True(await run.RunUntil(() => GameObject.Find("阿姨(Clone)") != null && GameObject.Find("阿姨遇险(Clone)") == null), "the cutscene hands over to her");
        Assert.True(await run.RunUntil(() => !MyPlayer.instance.InputLocked), "the player free again");
        Aunt aunt = GameObject.Find("阿姨(Clone)/张阿姨")!.GetComponent<Aunt>()!;
        Assert.True(aunt.IsIn(AuntStates.follow));
        Transform player = MyPlayer.instance.transform;
        float Apart() => Flat(aunt.transform.position - player.position).Length();

        // The player stands: she walks off, and once the player is out of reach she waits at once.
        Assert.True(await run.RunUntil(() => aunt.agent!.isStopped), "she waits for the player");
        Assert.True(Apart() > aunt.distance_player, $"she waits only with the player out of reach, {Apart()} away");
        Vector3 waited = aunt.transform.position;
        await run.RunUntil(() => false, 1);
        Assert.True(Vector3.Distance(waited, aunt.transform.position) < 0.1f, "and stays put");

        // The player catches up and stops: she walks on, and out of reach again she keeps going two seconds more.
        Assert.True(await WalkKeys.WalkTo(run, () => aunt.transform.position, aunt.distance_player - 1f), "caught up with her");
        Assert.True(await run.RunUntil(() => !aunt.agent!.isStopped), "she walks on");
        Assert.True(await run.RunUntil(() => Apart() > aunt.distance_player), "she draws ahead of the standing player");
        float left = Time.time;
        Vector3 from = aunt.transform.position;
        Assert.True(await run.RunUntil(() => aunt.agent!.isStopped), "she waits again");
        float walkedOn = Time.time - left;
        Assert.InRange(walkedOn, Aunt_Follow.Grace - 0.5f, Aunt_Follow.Grace + 0.5f);
        Assert.True(Vector3.Distance(from, aunt.transform.position) > 0.5f, $"she walked on out of reach, {Vector3.Distance(from, aunt.transform.position)} m");

        // The player walks along behind her: she goes home, and at her door she thanks the player.
        Vector3 door = GameObject.Find("阿姨(Clone)/阿姨家门")!.transform.position;
        Vector3 Behind() => aunt.transform.position - Vector3.Normalize(Flat(door - aunt.transform.position) + new Vector3(0f, 0f, 1e-4f)) * 1.5f;
        Assert.True(await WalkKeys.WalkTo(run, Behind, 0f, until: () => ConversationHost.IsConversationActive), "she reaches her door and talks");
        Assert.True(Vector3.Distance(aunt.transform.position, door) < 1.5f, $"at her door, at {aunt.transform.position}");
        for (int i = 0; i < 40 && ConversationHost.IsConversationActive; i++)
        {
            run.TapKey(KeyCode.Space);
            run.TapKey(KeyCode.Alpha1);
            await run.RunUntil(() => !ConversationHost.IsConversationActive, 0.3);
        }
        Assert.False(ConversationHost.IsConversationActive, "the talk ended");
        Assert.True(await run.RunUntil(() => aunt.IsIn(AuntStates.clean)), "she sweeps her doorstep");
        Assert.True(aunt.GetComponent<NpcYima>()!.tuoba!.activeSelf, "with her broom out");
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("阿姨回家"));
        Assert.False(trigger.activeInHierarchy, "her corner is quiet once she is home");
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task TheFamilyStandsWhereTheDayPutsItAndTheStreetChangesWithNightfall()
    {
        using GameRun run = await ContinueInTheSlums();
        int index = FamilyPlace.Index(FamilyPlace.Draw(new DayRandom(GameInfo.Day)));
        Wife wife = GameObject.Find("王家/母亲")!.GetComponent<Wife>()!;
        Uncle uncle = GameObject.Find("王家/王伯")!.GetComponent<Uncle>()!;
        foreach ((Component who, Transform? places) in new (Component, Transform?)[] { (wife, wife.pos), (uncle, uncle.pos) })
        {
            Assert.True(Vector3.Distance(who.transform.position, places!.GetChild(index).position) < 0.3f, $"{who.name} stands at place {index} of day {GameInfo.Day}");
        }
        GameObject gossips = GameRun.Find("街坊闲话/阿梅")!;
        GameObject stall = SceneManager.GetActiveScene().GetRootGameObjects().Single(o => o.name == "夜宵摊");
        Assert.True(gossips.activeInHierarchy, $"neighbours chat by day, at {GameInfo.Hour}");
        Assert.False(stall.activeSelf, "no night stall by day");

        // The clock set straight to the evening and back, a shortcut: the hall street's road test reaches night and
        // morning by the player's own sleep.
        WorldClock.SetTime(21f);
        run.Host.StepFrames(2);
        Assert.False(gossips.activeInHierarchy, "the neighbours are in at night");
        Assert.True(stall.activeSelf, "the night stall is out");
        Assert.True(GameRun.Find("夜宵摊/炉火")!.activeInHierarchy);

        WorldClock.SetTime(9f);
        run.Host.StepFrames(2);
        Assert.True(gossips.activeInHierarchy);
        Assert.False(stall.activeSelf);
        run.Host.AssertNoErrors();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
