/*
 * Plays the city's cutscenes at 60 frames a second and checks what they take from the player and
 * give back. City loads the scene and switches on the monk's trigger through a quest state; a test
 * then moves the player into the trigger, which creates the cutscene. The taxi's arrival is
 * already in the scene and begins on a DownCar event instead. Input lock, hidden UI, time scale
 * and camera are shared by the whole game, so the tests check that an ending cutscene leaves them
 * right.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The city's cutscenes: the monk's, made once by its trigger, the player locked and the UI hidden while it
/// runs with its subtitles, ended by its timeline or skipped to its end states; the taxi's arrival on the tea-house step.</summary>
[Collection(GameStatics.Name)]
public sealed class CutsceneTests
{
    public CutsceneTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
    }

    /// <summary>
    /// The caller takes over the returned host and has to dispose it, which the tests do with a
    /// using declaration.
    /// </summary>
    private static (HeadlessHost Host, GameObject Player, GameObject Trigger) City()
    {
        var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(host);
        host.LoadScene("Level-KongCity");
        host.StepFrames(90);
        // The trigger starts inactive, so it is reached through its parent rather than searched
        // for by its own name.
        GameObject trigger = GameObject.Find("花和尚剧情")!.transform.Find("剧情触发")!.gameObject;
        Assert.False(trigger.activeSelf);
        // The trigger appears once this quest is active; without it, walking to the spot would
        // start nothing.
        QuestStateLog.SetQuestState("huaheshang", QuestState.Active);
        host.StepFrames(2);
        Assert.True(trigger.activeSelf);
        return (host, GameObject.FindWithTag("Player")!, trigger);
    }

    // The monk's cutscenes; the city's taxi arrival waits in the scene beside them.
    private static InCutscene[] Cutscenes() =>
        Object.FindObjectsOfType<InCutscene>(includeInactive: true).Where(c => c.name.StartsWith("花和尚现身", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void TheTriggerMakesOneCutsceneThatLocksThePlayerShowsSubtitlesAndGivesTheGameBackAtItsEnd()
    {
        (HeadlessHost host, GameObject player, GameObject trigger) = City();
        using HeadlessHost _ = host;
        player.transform.position = trigger.transform.position;
        host.StepFrames(3);
        InCutscene cutscene = Assert.Single(Cutscenes());
        // The cutscene puts the player on its own mark, away from the trigger. The small tolerance
        // allows for rounding.
        Assert.True(Vector3.Distance(new Vector3(1.2f, 0f, -46.5f), player.transform.position) < 0.01f, $"player at {player.transform.position}");
        // Walking out and in again makes no second cutscene.
        player.transform.position = trigger.transform.position + new Vector3(0f, 0f, -5f);
        host.StepFrames(3);
        player.transform.position = trigger.transform.position;
        host.StepFrames(3);
        Assert.Single(Cutscenes());

        Assert.True(MyPlayer.instance!.InputLocked);
        // With the nine frames stepped above this makes 71, a little over one second, when the
        // first subtitle is up.
        host.StepFrames(62);
        Assert.True(MyUiContoller.instance!.isBlur, "game UI hidden a second in");
        // The cutscene sets its own time of day, 18.5 for half past six in the evening.
        Assert.Equal(18.5f, DaySky.Current!.Hour, 2);
        Text subtitle = cutscene.transform.Find("字幕/Text")!.GetComponent<Text>()!;
        Assert.Equal("黑衣人：和尚，把影刃交出来！", subtitle.text);

        // The comparison with null turns true once the cutscene object is destroyed. The limit
        // makes a timeline that hangs fail the test instead of blocking it.
        Assert.True(host.StepUntil(() => cutscene == null, 800), "the cutscene ends and goes");
        Assert.False(MyUiContoller.instance.isBlur);
        Assert.False(MyPlayer.instance.InputLocked);
        Assert.Empty(Cutscenes());
        // Without a server the district's requests are refused; nothing else may go wrong.
        Assert.DoesNotContain(host.Log.Errors, e => !e.Message.StartsWith("ServerManager: request not sent", StringComparison.Ordinal));
        // Empties the log so that the refused requests allowed above are not still in it when the
        // host is disposed.
        host.Log.Clear();
    }

    [Fact]
    public void SkippingInSlowMotionRestoresTimeAndLeavesTheEndStates()
    {
        (HeadlessHost host, GameObject player, GameObject trigger) = City();
        using HeadlessHost _ = host;
        player.transform.position = trigger.transform.position;
        host.StepFrames(70);
        InCutscene cutscene = Assert.Single(Cutscenes());
        GameObject stranger = cutscene.transform.Find("黑衣人")!.gameObject;
        Assert.True(stranger.activeSelf);
        // Slow motion is switched on just before the skip, so a skip that forgot the time scale
        // would leave the game at 0.2.
        cutscene.setTimeScles();
        Assert.Equal(0.2f, Time.timeScale);

        Button skip = cutscene.transform.Find("字幕/Btn_跳过")!.GetComponent<Button>()!;
        skip.onClick.Invoke();
        host.StepFrames(2);
        Assert.Equal(1f, Time.timeScale);
        // The skip must reach the end states at once: the cutscene is switched off, and the
        // stranger's own flag is off too, not just hidden through the parent.
        Assert.False(cutscene.gameObject.activeSelf);
        Assert.False(stranger.activeSelf);
        Assert.False(MyPlayer.instance!.InputLocked);
        Assert.False(MyUiContoller.instance!.isBlur);
    }

    [Fact]
    public void ACutsceneFollowedByATalkEndsWithTheUIStillHiddenAndTheCameraBack()
    {
        (HeadlessHost host, GameObject player, GameObject trigger) = City();
        using HeadlessHost _ = host;
        player.transform.position = trigger.transform.position;
        host.StepFrames(70);
        InCutscene cutscene = Assert.Single(Cutscenes());
        // Set before UnLockPlayer, which ends the cutscene here without waiting for the timeline.
        // With a talk to follow, the UI must stay hidden, though the camera returns and the
        // cutscene still goes.
        cutscene.EndStartDalogue = true;
        cutscene.UnLockPlayer();
        host.StepFrames(10);
        Assert.True(MyUiContoller.instance!.isBlur);
        Assert.True(FollowCamera.instance!.GetComponentInChildren<Camera>()!.enabled);
        Assert.Empty(Cutscenes());
    }

    [Fact]
    public void LeavingTheTaxiOnTheTeaHouseStepPlaysTheArrivalAndGivesTheGameBack()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(host);
        host.LoadScene("Level-KongCity");
        host.StepFrames(90);
        GameObject arrival = GameObject.Find("出租车到站")!;
        // The arrival is in the scene from the start, so it must show no subtitles and hold no
        // lock until it is played.
        Assert.False(arrival.transform.Find("字幕")!.gameObject.activeSelf);
        Assert.False(MyPlayer.instance!.InputLocked);

        // Off the story step the arrival stays still.
        EventCenter.Broadcast(NpcEventType.DownCar, "downcar");
        host.StepFrames(5);
        Assert.False(arrival.GetComponent<Jianghu.Engine.Timeline.TimelinePlayer>()!.isPlaying);

        // The same event is sent again with the tea-house step active, so the quest state is what
        // makes the difference.
        QuestStateLog.SetQuestState("13茶馆ParOne", QuestState.Active);
        EventCenter.Broadcast(NpcEventType.DownCar, "downcar");
        host.StepFrames(60);
        Assert.True(MyPlayer.instance.InputLocked);
        Assert.True(MyUiContoller.instance!.isBlur);
        Assert.Equal("司机：城里到了，茶馆就在前头。", arrival.transform.Find("字幕/Text")!.GetComponent<Text>()!.text);
        // The arrival removes itself when it ends, and the checks below make sure that the lock
        // and the hidden UI do not outlast it.
        Assert.True(host.StepUntil(() => arrival == null, 600), "the arrival ends and goes");
        Assert.False(MyPlayer.instance.InputLocked);
        Assert.False(MyUiContoller.instance.isBlur);
    }
}
