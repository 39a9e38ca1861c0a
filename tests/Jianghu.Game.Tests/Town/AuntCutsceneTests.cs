/*
 * Plays the aunt's cutscene in the loaded slum level on a headless host and checks the state it
 * leaves behind. Both tests put the player on the trigger object and wait for the cutscene's
 * clone; one then presses its skip button, the other lets it run out. Either way the troubles
 * quest must end as Successful and an aunt must be active for the escort. The host runs at 60
 * frames a second, so 60 steps are one second.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Town;

/// <summary>The aunt's cutscene in the slums and its hand-over to the escort.</summary>
[Collection(GameStatics.Name)]
public sealed class AuntCutsceneTests
{
    public AuntCutsceneTests(GameStatics statics) => statics.Reset();

    [Fact]
    public void SkippingHerCutsceneStillHandsOverToTheEscortOnce()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(host);
        GameInfo.Hour = 12f;   // her corner is out by day
        host.LoadScene("Level-Pingminku");
        host.StepFrames(30);
        GameObject player = GameObject.FindWithTag("Player")!;
        player.transform.position = GameObject.Find("阿姨剧情/剧情触发")!.transform.position;
        Assert.True(host.StepUntil(() => GameObject.Find("阿姨遇险(Clone)") != null, 60), "her cutscene");
        GameObject cutscene = GameObject.Find("阿姨遇险(Clone)")!;
        // 90 frames are 1.5 s, so the skip comes with the cutscene already under way.
        host.StepFrames(90);
        cutscene.transform.Find("字幕/Btn_跳过")!.GetComponent<Button>()!.onClick.Invoke();
        host.StepFrames(30);
        // The variable still holds the old reference; comparing it with null is true once the
        // engine has destroyed the object.
        Assert.True(cutscene == null, "the cutscene is gone");
        Assert.Single(Object.FindObjectsOfType<Aunt>());
        Assert.True(Object.FindObjectOfType<Aunt>()!.gameObject.activeInHierarchy, "she is out for the escort");
        Assert.Equal(QuestRunState.Successful, QuestRegistry.GetQuestJournal()!.FindQuest(Aunt.TroublesQuest)!.state);
        // Skipping must also give the input back and leave time at normal speed, or the player
        // could not go on to the escort.
        Assert.False(MyPlayer.instance!.InputLocked);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void HerTroublesLastThroughHerCutsceneAndEndBeforeTheEscort()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(host);
        GameInfo.Hour = 12f;
        host.LoadScene("Level-Pingminku");
        host.StepFrames(30);
        GameObject.FindWithTag("Player")!.transform.position = GameObject.Find("阿姨剧情/剧情触发")!.transform.position;
        Assert.True(host.StepUntil(() => GameObject.Find("阿姨遇险(Clone)") != null, 60), "her cutscene");
        // Looked up anew on each call, and null while there is no journal or quest, so the waits
        // below can poll it.
        QuestDef? troubles() => QuestRegistry.GetQuestJournal()?.FindQuest(Aunt.TroublesQuest);
        Assert.True(host.StepUntil(() => troubles() is { state: QuestRunState.Active }, 60), "her troubles begin with it");
        // An aunt who turned up meanwhile (a second copy of her template) would keep out of sight.
        GameObject early = Object.Instantiate(Resources.Load<GameObject>("Town/阿姨")!, Vector3.Zero, Quaternion.Identity);
        host.StepFrames(2);
        // The true includes inactive objects, without which a hidden aunt would not be found.
        Assert.False(early.GetComponentInChildren<Aunt>(true)!.gameObject.activeSelf, "hidden while her troubles last");
        // Removed so that this copy cannot satisfy the search for the escort's aunt below.
        Object.Destroy(early);

        Assert.True(host.StepUntil(() => Object.FindObjectOfType<Aunt>() is { } aunt && aunt.gameObject.activeInHierarchy, 60 * 15), "the escort after the cutscene");
        Assert.Equal(QuestRunState.Successful, troubles()!.state);
    }
}
