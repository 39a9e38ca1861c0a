/*
 * Runs the repair spot of the hall street in its real scene, at 60 frames a second. Walking in
 * makes FixObject lock the player, pose him at the stand and count down five seconds while the bar
 * empties. The tests cover the three ways this ends: the time runs out, the player leaves, or the
 * spot is destroyed. All three must unlock the player and set ActionState back to 0, and only the
 * finished repair is checked against the vendor goal. District prepares the scene and hands the
 * host to the test, which disposes it.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Items;

[Collection(GameStatics.Name)]
public sealed class RepairSpotTests(GameStatics statics)
{
    /// <summary>
    /// The repair has to work with or without a quest board in the scene; only with one does the
    /// goal count go from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WalkingIntoTheHallStreetsRepairSpotWorksFiveSecondsThenCountsTheVendorGoal(bool board)
    {
        using HeadlessHost host = District();
        if (board)
        {
            var set = new GameObject("每日任务").AddComponent<QuestManager>();
            set.quests = [new QuestManager.Quest { index = 0, goal = QuestManager.QuestGoals.保护商贩, maxValue = 3 }];
            QuestManager.SetQuestValue(0, 0);
        }
        FixObject spot = GameObject.Find("摊位修理点")!.GetComponent<FixObject>()!;
        Image fill = spot.slider!;
        MyPlayer player = MyPlayer.instance!;
        Transform stand = spot.PlayerPostions!;
        Assert.False(fill.transform.parent!.gameObject.activeInHierarchy);

        // Starts a little off centre, inside the trigger, so the spot has to move the player to
        // its stand.
        player.transform.position = spot.transform.position + new Vector3(0f, 0f, -0.3f);
        Assert.True(host.StepUntil(() => spot.isin, 10), "the walk-in starts the repair");
        int started = Time.frameCount;
        Assert.True(player.InputLocked);
        Assert.True(fill.transform.parent!.gameObject.activeInHierarchy);
        Assert.False(spot.GetComponent<SphereCollider>()!.enabled);
        // Twenty frames are 0.33 s, just past the 0.3 s the pose may take.
        host.StepFrames(20);
        Assert.True(Vector3.Distance(stand.position, player.transform.position) < 0.05f, "posed at the spot within 0.3 s");
        Assert.True(host.StepUntil(() => player.animator!.GetCurrentAnimatorStateInfo(0).IsName("Repair"), 20), "working");
        Assert.Equal(1, player.animator!.GetInteger("ActionState"));
        // The bar shows the share of time left: after 20 frames about 4.67 of 5 seconds, or 0.93,
        // and after the longest wait above still about 0.87.
        Assert.InRange(fill.fillAmount, 0.85f, 0.97f);

        // Done on the first frame below zero: five seconds after the walk-in.
        Assert.True(host.StepUntil(() => !spot.isin, 60 * 6), "done");
        // Five seconds at 60 frames are 300; the range allows for the frames on which start and
        // end are noticed.
        Assert.InRange(Time.frameCount - started, 299, 302);
        Assert.False(player.InputLocked);
        Assert.Equal(0, player.animator.GetInteger("ActionState"));
        Assert.False(fill.transform.parent!.gameObject.activeInHierarchy);
        Assert.Equal(board ? 1 : 0, QuestManager.GetQuestValue(0));
        Assert.True(host.StepUntil(() => player.animator.GetCurrentAnimatorStateInfo(0).IsName("Locomotion"), 30), "back on the feet");
        // The player is still standing in the spot, so a trigger switched on again would show up
        // as a second repair.
        host.StepFrames(30);
        Assert.False(spot.isin, "the spot runs once");
        host.AssertNoErrors();
    }

    [Fact]
    public void LeavingALiveSpotMidRepairGivesThePlayerBackAndRearmsIt()
    {
        using HeadlessHost host = District();
        FixObject spot = GameObject.Find("摊位修理点")!.GetComponent<FixObject>()!;
        MyPlayer player = MyPlayer.instance!;
        player.transform.position = spot.transform.position;
        Assert.True(host.StepUntil(() => spot.isin, 10));
        host.StepFrames(60);

        // Something switched the trigger back on and the player is carried out of it.
        SphereCollider trigger = spot.GetComponent<SphereCollider>()!;
        // Starting the repair switched the collider off, and without a live trigger no exit would
        // be reported.
        trigger.enabled = true;
        host.StepFrames(2);
        player.transform.position = spot.transform.position + new Vector3(0f, 0f, -6f);
        Assert.True(host.StepUntil(() => !spot.isin, 10));
        Assert.False(player.InputLocked);
        Assert.Equal(0, player.animator!.GetInteger("ActionState"));
        Assert.True(trigger.enabled, "the spot can be entered again");
        // About one second has run, so the timer stands near 4: leaving keeps the time left and
        // does not set it back to 5.
        Assert.InRange(spot.timer, 3.5f, 4.2f);
        Assert.False(spot.slider!.transform.parent!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheSpotGoingAwayMidRepairGivesThePlayerBack()
    {
        using HeadlessHost host = District();
        FixObject spot = GameObject.Find("摊位修理点")!.GetComponent<FixObject>()!;
        MyPlayer player = MyPlayer.instance!;
        player.transform.position = spot.transform.position;
        Assert.True(host.StepUntil(() => spot.isin, 10));
        // Still being posed: the move must not carry on once the spot is gone.
        host.StepFrames(5);
        Jianghu.Engine.Core.Object.Destroy(spot.gameObject);
        host.StepFrames(2);
        Vector3 left = player.transform.position;
        Assert.False(player.InputLocked);
        Assert.Equal(0, player.animator!.GetInteger("ActionState"));
        // Waits longer than the whole move would take, so a pose still running would shift the
        // player.
        host.StepFrames(30);
        Assert.True(Vector3.Distance(left, player.transform.position) < 0.01f, "the pose stopped with the spot");
        host.AssertNoErrors();
    }

    /// <summary>
    /// Quest log and stored values are cleared before loading, so that earlier goal counts cannot
    /// leak in. MyPlayer.instance is cleared as well, or the wait could end on an old player; it
    /// also waits for the animator, which the tests read.
    /// </summary>
    private HeadlessHost District()
    {
        statics.Reset();
        QuestStateLog.Reset();
        PrefsStore.DeleteAll();
        HeadlessHost host = HeadlessHost.Start(60);
        HeadlessDevices.Install(host);
        MyPlayer.instance = null;
        host.LoadScene("Level-Wuguanjie");
        Assert.True(host.StepUntil(() => MyPlayer.instance != null && MyPlayer.instance.animator != null, 120), "the player in the hall street");
        host.StepFrames(5);
        return host;
    }
}
