/*
 * Drives a taxi through loaded districts on a headless host and checks who may board, what the
 * driver's talk opens and which taxi lives on. The constructor starts a host with input devices
 * for each test, and Dispose undoes the global collision switch before closing it. Each test
 * begins with District, which loads a scene and returns the taxi that registered itself as the
 * instance. The tests then start a ride with OnStartTalk or change the scene around the car, and
 * step frames until the result shows.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Town;

/// <summary>The taxi's own rules: which taxi is kept, the driver's talk, enemies near the car, a ride without a map.</summary>
[Collection(GameStatics.Name)]
public sealed class TaxiTests : IDisposable
{
    private readonly HeadlessHost _host;

    public TaxiTests(GameStatics statics)
    {
        statics.Reset();
        _host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(_host);
    }

    public void Dispose()
    {
        // The ignored layer pair is held in static physics state, not in the host. A test that
        // ends with the player still seated would otherwise leave player and enemies passing
        // through each other in later tests.
        Physics.IgnoreLayerCollision(NpcChuzhuche.PlayerLayer, NpcChuzhuche.EnemyLayer, false);
        _host.Dispose();
    }

    private NpcChuzhuche District(string scene)
    {
        // The ten frames let the scene's taxi start and set the static instance, which is read
        // only afterwards.
        _host.LoadScene(scene);
        _host.StepFrames(10);
        return NpcChuzhuche.instance!;
    }

    [Fact]
    public void TheFirstTaxiIsKeptFromThreeSecondsOnAndALaterOneGoes()
    {
        NpcChuzhuche taxi = District("Level-WuguanjieStart");
        GameObject second = NpcChuzhuche.Create()!;
        _host.StepFrames(2);
        // The comparison with null is also true for a destroyed object, though the variable still
        // holds the reference. Assert.Null would look at the reference alone.
        Assert.True(second == null, "a second taxi is destroyed when it runs");
        Assert.Same(taxi, NpcChuzhuche.instance);

        // Loaded again before its 3 s: the taxi goes with the scene, and the scene makes a new one.
        _host.LoadScene("Level-WuguanjieStart");
        // The first taxi had lived just 12 frames, 0.2 s, when the scene was loaded again.
        _host.StepFrames(10);
        Assert.True(taxi == null);
        taxi = NpcChuzhuche.instance!;
        // With the 10 frames before, the new taxi has lived 210 frames, 3.5 s, when the next scene
        // loads, so it is past the limit.
        _host.StepFrames(200);
        _host.LoadScene("Level-Wuguanjie");
        _host.StepFrames(10);
        Assert.True(taxi != null, "kept across the load");
        Assert.Same(taxi, NpcChuzhuche.instance);
        Assert.Single(Object.FindObjectsOfType<NpcChuzhuche>());
        // The kept taxi must also have moved to the stand of the newly loaded scene.
        Assert.Equal(GameObject.Find(NpcChuzhuche.StandName)!.transform.position, taxi.transform.position);
    }

    [Fact]
    public void OnTheTeaHouseErrandInTheHallStreetTheDriverTalksAndHisTalkOpensTheMap()
    {
        NpcChuzhuche taxi = District("Level-Wuguanjie");
        // The quest state has to be set before OnStartTalk, because this errand is what makes the
        // driver talk.
        QuestStateLog.SetQuestState("13茶馆ParOne", QuestState.Active);
        taxi.OnStartTalk();
        Assert.True(_host.StepUntil(() => ConversationHost.IsConversationActive, 4 * 60), "the driver talks");
        Assert.True(taxi.map == null, "no map before his talk");
        Assert.True(taxi.CliderBox!.activeSelf);
        // Takes the first answer wherever there is a choice. The limit of 10 steps keeps a talk
        // that circles from hanging the test; the check below then fails.
        for (int i = 0; i < 10 && ConversationHost.Active is { } talk; i++)
        {
            if (talk.Responses.Count > 0) talk.Choose(0);
            else talk.Continue();
            _host.StepFrames(2);
        }
        Assert.False(ConversationHost.IsConversationActive);
        Assert.True(taxi.map != null, "his talk opened the taxi's map");
        Assert.True(MyPlayer.instance!.isZuoche);
    }

    [Fact]
    public void AnEnemyNearTheCarStopsBoardingUntilItGoesAndKeepsASeatedPlayerSeated()
    {
        NpcChuzhuche taxi = District("Level-WuguanjieStart");
        Animator driver = taxi.npcAnimator!;
        taxi.OnStartTalk();
        _host.StepFrames(10);
        Vector3 near = taxi.transform.position + new Vector3(-3f, 0f, 0f);
        Vector3 far = taxi.transform.position + new Vector3(-30f, 0f, 0f);
        // Both objects have the same collider and the same place 3 m from the car. The tag is what
        // sets the thug apart, so the passer shows that untagged bodies do not count.
        var thug = new GameObject("thug") { tag = "Enemy" };
        thug.AddComponent<CapsuleCollider>();
        thug.transform.position = near;
        var passer = new GameObject("passer");
        passer.AddComponent<CapsuleCollider>();
        passer.transform.position = near;
        _host.StepFrames(12);
        // The frightened state may still be blending in after 12 frames, so the next state is
        // accepted as well as the current one.
        Assert.True(driver.GetCurrentAnimatorStateInfo(0).IsName("shijihaipa") || driver.GetNextAnimatorStateInfo(0).IsName("shijihaipa"));
        Assert.False(taxi.actionTrigger!.enabled, "nobody boards with an enemy near");
        Assert.True(MyPlayer.instance!.isZuoche && MyPlayer.instance.InputLocked, "the seated player stays seated");
        Assert.False(taxi.CarMeshCollider!.enabled);

        passer.transform.position = far;
        _host.StepFrames(3);
        // The passer has left but the thug has not, so a body going away must not by itself clear
        // the alarm.
        Assert.False(taxi.actionTrigger.enabled, "another leaving does not open the doors");
        thug.transform.position = far;
        _host.StepFrames(3);
        Assert.True(taxi.actionTrigger.enabled);
        Assert.True(driver.GetCurrentAnimatorStateInfo(0).IsName("Driving") || driver.GetNextAnimatorStateInfo(0).IsName("Driving"));
    }

    [Fact]
    public void ARideWithoutAMapEndsAndGettingOutLetsPlayerAndEnemiesMeetAgain()
    {
        NpcChuzhuche taxi = District("Level-WuguanjieStart");
        // With no map to choose from, the ride has to end by itself; four seconds are allowed
        // below.
        taxi.miniMapPrefab = null;
        taxi.OnStartTalk();
        Assert.True(Physics.GetIgnoreLayerCollision(NpcChuzhuche.PlayerLayer, NpcChuzhuche.EnemyLayer));
        Assert.True(MyPlayer.instance!.InputLocked);
        _host.StepFrames(4 * 60);
        Assert.False(MyPlayer.instance.isZuoche, "out of the car");
        Assert.False(MyPlayer.instance.InputLocked, "input back");
        Assert.True(taxi.CarMeshCollider!.enabled);
        // The collisions may come back later than the input, so this waits up to 5 s more after
        // the player is out.
        Assert.True(_host.StepUntil(() => !Physics.GetIgnoreLayerCollision(NpcChuzhuche.PlayerLayer, NpcChuzhuche.EnemyLayer), 5 * 60),
            "getting out switches the collisions back on");
    }

    [Fact]
    public void TheQuestActionBringsATaxiToTheStandAndSendsTheKeptOneAway()
    {
        NpcChuzhuche taxi = District("Level-WuguanjieStart");
        var action = new SetChuzhuche { CreateCar = true };
        action.Execute();
        // Creating is refused while a taxi exists, and the action's own reference stays null to
        // show it.
        Assert.Null(action.Chuzhuce);   // there is one already

        new SetChuzhuche { DeleteCar = true }.Execute();
        _host.StepFrames(2);
        Assert.True(taxi == null && NpcChuzhuche.instance == null);
        // The same action is run again, and this time it succeeds because the instance is gone.
        // The two frames after the delete are needed for that.
        action.Execute();
        _host.StepFrames(2);
        Assert.NotNull(action.Chuzhuce);
        Assert.Equal(GameObject.Find(NpcChuzhuche.StandName)!.transform.position, action.Chuzhuce.transform.position);
        Assert.Same(action.Chuzhuce, NpcChuzhuche.instance!.gameObject);
    }
}
