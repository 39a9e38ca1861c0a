/*
 * Lets an apprentice live in the home scene and follows its state machine through closing, opening
 * and a broken-off walk to a dummy. AtNoon sets the hour, loads the scene and places one
 * apprentice through Spawn; the tests then change GameInfo.Hour or call the apprentice and step
 * frames until the graph reaches the expected state. The waits are bounded, and most pass the
 * current state as their failure message.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Behaviour;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Core;
using Jianghu.Game.School;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.School;

/// <summary>The school at home, headless: apprentices by the clock, at the dummies.</summary>
[Collection(GameStatics.Name)]
public sealed class SchoolSceneTests
{
    public SchoolSceneTests(GameStatics statics) => statics.Reset();

    [Fact]
    public void AtClosingAnApprenticeLeavesByTheWayOutFadesAndIsBackAtOpening()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (MyTudiManager manager, MyTudi tudi) = AtNoon(host, new Vector3(-2f, 0f, -3f));
        host.StepFrames(30);
        Assert.Equal("陈小虎", tudi.iconAndName!.Name);
        AiStateMachine graph = tudi.GetComponent<AiStateMachine>()!;
        // Several states are accepted because the apprentice chooses among them; what matters is
        // that it has settled before the hour changes.
        Assert.True(host.StepUntil(() => graph.currentStateName is "Idle" or "Wander" or "TrainCheck", 120), graph.currentStateName);

        // 20 is the first closed hour, so the graph must turn to leaving on its own.
        GameInfo.Hour = 20f;
        Assert.True(host.StepUntil(() => graph.currentStateName == "Leave", 120), graph.currentStateName);
        Vector3 way = manager.LeavePos!.transform.position;
        // The material is kept in a variable because the fade shows in it: first it turns
        // transparent, then its alpha falls.
        Material skin = tudi.GetComponent<Jianghu.Engine.Animation.Body>()!.GetRegion("Torso")!.material;
        // The long limit, 60 * 60 steps at 60 fps, covers the walk to the way out, which comes
        // before the fade.
        Assert.True(host.StepUntil(() => skin.IsTransparent, 60 * 60), $"never faded, at {tudi.transform.position} state {graph.currentStateName} walking {tudi.AIMoveaToPosition!.walkingTo?.name} target {tudi.AIMoveaToPosition.GetPoint(0)!.target?.position} ai {tudi.myControlAIMelee!.moveToTarget} {tudi.myControlAIMelee.currentTarget?.name} path {tudi.GetComponent<Jianghu.Engine.Navigation.NavMeshAgent>()!.pathStatus} stopped {tudi.GetComponent<Jianghu.Engine.Navigation.NavMeshAgent>()!.isStopped} log {string.Join(" | ", host.Log.Messages.TakeLast(6))}");
        Assert.True(Flat(tudi.transform.position - way) < 1.2f, $"faded at {tudi.transform.position}, not at the way out {way}");
        host.StepFrames(20);
        Assert.InRange(skin.color.a, 0f, 0.99f);
        // The object is switched off and not destroyed, so the same apprentice can be waited for
        // at opening.
        Assert.True(host.StepUntil(() => !tudi.gameObject.activeSelf, 60 * 4), "still there after the fade");

        GameInfo.Hour = 8f;
        Assert.True(host.StepUntil(() => tudi.gameObject.activeSelf, 60 * 40), "not back at opening");
        // The return has to undo the fade as well, or the apprentice would come back see-through.
        Assert.False(skin.IsTransparent);
        Assert.True(host.StepUntil(() => graph.currentStateName is "Idle" or "Wander" or "TrainCheck", 120), graph.currentStateName);
        host.AssertNoErrors();
    }

    [Fact]
    public void AnApprenticeTalkedToOnItsWayToADummyLeavesTheDummyFree()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (MyTudiManager _, MyTudi tudi) = AtNoon(host, new Vector3(6f, 0f, -8f));
        AiStateMachine graph = tudi.GetComponent<AiStateMachine>()!;
        Assert.True(host.StepUntil(() => graph.currentStateName is "Idle" or "Wander", 120), graph.currentStateName);

        // The call claims a dummy and leaves it in mTarget, which is read at once because the talk
        // may clear it.
        Assert.True(tudi.FindMuZhuang(1));
        MuZhuang dummy = tudi.mTarget!;
        Assert.True(host.StepUntil(() => graph.currentStateName == "TrainCheck", 120), graph.currentStateName);
        // The dummy counts as taken while the apprentice is still walking, so breaking off the
        // walk has to release it.
        Assert.True(dummy.hadTudi);
        tudi.StartTalk();
        host.StepFrames(3);
        Assert.Equal("Talk_Stand", graph.currentStateName);
        Assert.False(dummy.hadTudi, "the dummy it never reached is free");
    }

    // One apprentice of the roster at home at noon; the roster is taken as fetched, so the run only brings back
    // those who left.
    private static (MyTudiManager, MyTudi) AtNoon(HeadlessHost host, Vector3 at)
    {
        // The hour is set before the load: noon lies between opening at 8 and closing at 20, so
        // nobody starts to leave during setup.
        GameInfo.Hour = 12f;
        host.LoadScene("Level-RoorHome");
        MyTudiManager manager = GameObject.Find("TudiManager")!.GetComponent<MyTudiManager>()!;
        manager.fristCreate = true;
        var record = new TudiSaveData { tId = 1, name = "陈小虎", status = 2 };
        manager.GetComponent<TudiSaveOrLoad>()!.datas = [record];
        return (manager, Spawn(manager, record, at));
    }

    /// <summary>
    /// Puts a record on a loaded model and enters it in the manager's list. The record is the
    /// caller's object, so in AtNoon the roster and the apprentice share it.
    /// </summary>
    private static MyTudi Spawn(MyTudiManager manager, TudiSaveData record, Vector3 at)
    {
        GameObject go = manager.LoadModel(record, at, false)!;
        MyTudi tudi = go.GetComponent<MyTudi>()!;
        tudi.saveData = record;
        tudi.iconAndName!.Name = record.name;
        manager.tudiList.Add(tudi);
        return tudi;
    }

    /// <summary>
    /// Length over the ground, leaving out height: (3, 7, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
