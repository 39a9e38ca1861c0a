using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The monk's cutscene in the city: made once by its trigger, the player locked and the UI hidden while it
/// runs with its subtitles, ended by its timeline or skipped to its end states.</summary>
[Collection(GameStatics.Name)]
public sealed class CutsceneTests
{
    public CutsceneTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
    }

    private static (HeadlessHost Host, GameObject Player, GameObject Trigger) City()
    {
        var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(host);
        host.LoadScene("Level-KongCity");
        host.StepFrames(90);
        GameObject trigger = GameObject.Find("花和尚剧情")!.transform.Find("剧情触发")!.gameObject;
        Assert.False(trigger.activeSelf);
        QuestStateLog.SetQuestState("huaheshang", QuestState.Active);
        host.StepFrames(2);
        Assert.True(trigger.activeSelf);
        return (host, GameObject.FindWithTag("Player")!, trigger);
    }

    private static InCutscene[] Cutscenes() => Object.FindObjectsOfType<InCutscene>(includeInactive: true);

    [Fact]
    public void TheTriggerMakesOneCutsceneThatLocksThePlayerShowsSubtitlesAndGivesTheGameBackAtItsEnd()
    {
        (HeadlessHost host, GameObject player, GameObject trigger) = City();
        using HeadlessHost _ = host;
        player.transform.position = trigger.transform.position;
        host.StepFrames(3);
        InCutscene cutscene = Assert.Single(Cutscenes());
        Assert.True(Vector3.Distance(new Vector3(1.2f, 0f, -46.5f), player.transform.position) < 0.01f, $"player at {player.transform.position}");
        // Walking out and in again makes no second cutscene.
        player.transform.position = trigger.transform.position + new Vector3(0f, 0f, -5f);
        host.StepFrames(3);
        player.transform.position = trigger.transform.position;
        host.StepFrames(3);
        Assert.Single(Cutscenes());

        Assert.True(MyPlayer.instance!.InputLocked);
        host.StepFrames(62);
        Assert.True(MyUiContoller.instance!.isBlur, "game UI hidden a second in");
        Assert.Equal(18.5f, DaySky.Current!.Hour, 2);
        Text subtitle = cutscene.transform.Find("字幕/Text")!.GetComponent<Text>()!;
        Assert.Equal("黑衣人：和尚，把影刃交出来！", subtitle.text);

        Assert.True(host.StepUntil(() => cutscene == null, 800), "the cutscene ends and goes");
        Assert.False(MyUiContoller.instance.isBlur);
        Assert.False(MyPlayer.instance.InputLocked);
        Assert.Empty(Cutscenes());
        // Without a server the district's requests are refused; nothing else may go wrong.
        Assert.DoesNotContain(host.Log.Errors, e => !e.Message.StartsWith("ServerManager: request not sent", StringComparison.Ordinal));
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
        cutscene.setTimeScles();
        Assert.Equal(0.2f, Time.timeScale);

        Button skip = cutscene.transform.Find("字幕/Btn_跳过")!.GetComponent<Button>()!;
        skip.onClick.Invoke();
        host.StepFrames(2);
        Assert.Equal(1f, Time.timeScale);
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
        cutscene.EndStartDalogue = true;
        cutscene.UnLockPlayer();
        host.StepFrames(10);
        Assert.True(MyUiContoller.instance!.isBlur);
        Assert.True(FollowCamera.instance!.GetComponentInChildren<Camera>()!.enabled);
        Assert.Empty(Cutscenes());
    }
}
