/*
 * Checks the rules around one apprentice's record: how it is written as text, how blows and
 * dummies raise skills, and when level, fee, health and id change. Most tests get their apprentice
 * from TudiAtDummy, which loads the home scene through Manager, leaves a single dummy of the
 * wanted kind and stops the state machine. They then set fields on saveData, call one method
 * directly and compare the fields afterwards. Arm puts a weapon in the hand where the rule depends
 * on it. Several tests set status to 0 first, since a change that needs saving shows as status 2.
 */
using System.Numerics;
using System.Text.Json;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.School;
using Jianghu.Game.School.Graph;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Tests.School;

/// <summary>The apprentice record, its experience and level rules, dummies and the take-on id.</summary>
[Collection(GameStatics.Name)]
public sealed class TudiRecordTests
{
    /// <summary>
    /// Runs before every test and before each data row of a theory, so no row sees the statics of
    /// another.
    /// </summary>
    public TudiRecordTests(GameStatics statics) => statics.Reset();

    /// <summary>
    /// The two halves are read independently, and a missing or unreadable half gives -1: "215"
    /// keeps its id without a wear, while "x,5" keeps its wear without an id.
    /// </summary>
    [Theory]
    [InlineData("215,80", 215, 80f)]
    [InlineData("", -1, -1f)]
    [InlineData("215", 215, -1f)]
    [InlineData("215,262.5", 215, 262.5f)]
    [InlineData("x,5", -1, 5f)]
    public void WeaponTextsGiveTheIdAndTheWear(string weapon, int id, float wear)
    {
        var record = new TudiSaveData { weapon = weapon };
        Assert.Equal((id, wear), (record.WeaponId(), record.WeaponDur()));
    }

    [Fact]
    public void TheRecordTravelsWithItsTwentyNineKeysInOrderAndANameNeverNull()
    {
        string json = MyJson.ToJson(new[] { new TudiSaveData { tId = 1 } });
        using JsonDocument doc = JsonDocument.Parse(json);
        string[] keys = [.. doc.RootElement[0].EnumerateObject().Select(p => p.Name)];
        // The count together with the names at both ends guards the format. The spelling modelyey1
        // is part of it, so renaming that field would break the exchange of records.
        Assert.Equal(29, keys.Length);
        Assert.Equal(["tId", "status", "name", "isfollow", "hp", "weapon"], keys[..6]);
        Assert.Equal(["modelyey1", "modelkey2", "modelkey3", "modelkey4"], keys[^4..]);
        // The name was never set above, yet it is written as an empty text and not as null.
        Assert.Equal("", doc.RootElement[0].GetProperty("name").GetString());
        // The need is 50 times the level: 50 at level 1, 100 at level 2, 500 at level 10.
        Assert.Equal(500, new TudiSaveData { punchlv = 10 }.PunchMaxExp());
    }

    /// <summary>
    /// With 5 a hit, nine hits make 45, short of the 50 that level 1 needs, and the tenth reaches
    /// it. In the last row 495 + 5 meets the 500 of level 10, but the level stays.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10, 2, 0)]     // 5 a hit (1 + fist level 4): the tenth hit makes level 2
    [InlineData(1, 0, 9, 1, 45)]
    [InlineData(2, 0, 20, 3, 0)]     // level 2 needs twenty
    [InlineData(10, 495, 1, 10, 0)]  // at the top the experience only goes back to 0
    public void DummyHitsRaiseTheFistByItsNeed(int level, int exp, int hits, int levelAfter, int expAfter)
    {
        using var host = HeadlessHost.Start(fps: 60);
        // The fist level feeds the gain per hit, 1 + 4 = 5, which the numbers in the rows rely on.
        GameInfo.Flv = 4;
        (MyTudi tudi, MuZhuang dummy) = TudiAtDummy(host, MuZhuangType.punch);
        tudi.saveData.punchlv = level;
        tudi.saveData.punchexp = exp;
        for (int i = 0; i < hits; i++) tudi.AddAtackExp();
        Assert.Equal((levelAfter, expAfter), (tudi.saveData.punchlv, tudi.saveData.punchexp));
        // A punching dummy trains the fist alone.
        Assert.Equal(0, tudi.saveData.swordexp);
        Assert.NotNull(dummy);
    }

    /// <summary>
    /// Each row stands one point below its need of 50 times the level, so a single blow tips it:
    /// 149 of 150 at level 3, 99 of 100 at level 2. Ids 1, 3 and 5 pick sword, gun and knife; id 2
    /// trains none of them.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 149, "sword", 4)]
    [InlineData(3, 2, 99, "gun", 3)]
    [InlineData(5, 1, 49, "knife", 2)]
    [InlineData(2, 1, 49, "none", 1)]
    public void FightBlowsTrainTheSkillOfTheWeaponInHand(int attackId, int level, int exp, string skill, int levelAfter)
    {
        using var host = HeadlessHost.Start(fps: 60);
        (MyTudi tudi, _) = TudiAtDummy(host, MuZhuangType.sword);
        Arm(tudi, attackId);
        (tudi.saveData.swordlv, tudi.saveData.swordexp) = (level, exp);
        (tudi.saveData.gunlv, tudi.saveData.gunexp) = (level, exp);
        (tudi.saveData.knifelv, tudi.saveData.knifeexp) = (level, exp);
        tudi.AttackAddExp();
        // For "none" this simply returns the starting level, so the real check of that row is the
        // one on the untouched values below.
        int after = skill switch { "sword" => tudi.saveData.swordlv, "gun" => tudi.saveData.gunlv, "knife" => tudi.saveData.knifelv, _ => level };
        Assert.Equal(levelAfter, after);
        if (skill == "none") Assert.Equal((level, exp, 1), (tudi.saveData.swordlv, tudi.saveData.swordexp, tudi.saveData.punchlv));
    }

    [Fact]
    public void TheLevelRuleMovesTheLevelAndTheStatsRowOnlyWhenItChanges()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (MyTudi tudi, _) = TudiAtDummy(host, MuZhuangType.punch);
        MyTudiManager manager = tudi.Manager!;
        TudiCharacterStats stats = tudi.GetComponent<TudiCharacterStats>()!;

        // With the other three skills at 1 the sum is 5: 5 / 3 rounds up to 2, and 1 more makes
        // level 3.
        tudi.saveData.punchlv = 2;
        tudi.SetTudiLv();
        Assert.Equal((3, 2), (tudi.saveData.tudiLv, tudi.saveData.status));
        Assert.Same(manager.dataSo[0], stats.characterData);
        // A change of level also fills the health to the maximum of the new stats row.
        Assert.Equal(manager.dataSo[0].maxHealth, (int)tudi.myControlAIMelee!.currentHealth);

        // Status goes back to 0 so that a write by the next call would show. The level comes out
        // the same, so it must stay 0.
        tudi.saveData.status = 0;
        tudi.saveData.swordlv = 2;    // S = 6: ceil(2) + 1 = 3, no change
        tudi.SetTudiLv();
        Assert.Equal((3, 0), (tudi.saveData.tudiLv, tudi.saveData.status));

        (tudi.saveData.punchlv, tudi.saveData.swordlv, tudi.saveData.knifelv, tudi.saveData.gunlv) = (10, 10, 10, 10);
        // The sum of 40 would give 14 + 1 = 15, but the level stops at 10.
        tudi.SetTudiLv();
        Assert.Equal(10, tudi.saveData.tudiLv);
        Assert.Same(manager.dataSo[12], stats.characterData);
    }

    /// <summary>
    /// An empty hand fits the punching dummy, attack id 3 the sword dummy and id 2 the shooting
    /// one; the other rows pair a dummy with the wrong hand.
    /// </summary>
    [Theory]
    [InlineData(MuZhuangType.punch, 0, true)]
    [InlineData(MuZhuangType.punch, 1, false)]
    [InlineData(MuZhuangType.sword, 0, false)]
    [InlineData(MuZhuangType.sword, 3, true)]
    [InlineData(MuZhuangType.shoot, 2, true)]
    [InlineData(MuZhuangType.shoot, 1, false)]
    public void ADummyIsClaimedOnlyWhenItFitsTheHand(MuZhuangType kind, int attackId, bool claimed)
    {
        using var host = HeadlessHost.Start(fps: 60);
        (MyTudi tudi, MuZhuang dummy) = TudiAtDummy(host, kind);
        // For the punching kind the setup has already claimed the dummy, so both sides of the
        // claim are cleared before the search is tried.
        tudi.mTarget = null;
        dummy.hadTudi = false;
        if (attackId > 0) Arm(tudi, attackId);
        Assert.Equal(claimed, tudi.AutoFindMuZhuang());
        Assert.Equal(claimed, dummy.hadTudi);
        // The return value, the dummy's flag and the apprentice's target have to agree; a claim on
        // one side only would leave a dummy blocked or shared.
        Assert.Equal(claimed ? dummy : null, tudi.mTarget);
    }

    [Fact]
    public void ADummyKeepsItsWearUnderItsNameAndFreesItsApprenticeWhenGone()
    {
        using var host = HeadlessHost.Start(fps: 60);
        // Stored before the dummy exists, because it takes up its wear from the key equal to its
        // object name when it starts.
        PrefsStore.SetFloat("练功桩", 7f);
        (MyTudi tudi, MuZhuang dummy) = TudiAtDummy(host, MuZhuangType.punch, "练功桩");
        Assert.Equal(7f, dummy.HealthController!.currentHealth);
        tudi.AddAtackExp();
        // One hit takes one point, 7 to 6, and the new value is stored at once.
        Assert.Equal(6f, PrefsStore.GetFloat("练功桩"));

        // A training time other than 0 is set so that the reset to 0 after the dummy has gone can
        // be seen.
        tudi.myTime = 20f;
        Object.Destroy(dummy.gameObject);
        host.StepFrames(2);
        Assert.Equal((true, 0f), (tudi.isArrive, tudi.myTime));
        Assert.Null(tudi.mTarget);
    }

    /// <summary>
    /// The first gap counting from 1 wins: 1, 2 and 4 give 3, and 2 and 3 give 1. In the last row
    /// the spawned 1 and the fetched 2 both count, which leaves 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 4 }, new int[0], 3)]
    [InlineData(new[] { 2, 3 }, new int[0], 1)]
    [InlineData(new int[0], new int[0], 1)]
    [InlineData(new[] { 1 }, new[] { 2 }, 3)]   // 2 is on the roster but not spawned here
    public void ATakenOnCandidateGetsTheSmallestFreeId(int[] spawned, int[] fetched, int id)
    {
        using var host = HeadlessHost.Start(fps: 60);
        (MyTudi tudi, _) = TudiAtDummy(host, MuZhuangType.punch);
        MyTudiManager manager = tudi.Manager!;
        // The helper's apprentice holds id 1 and would take it from every row; it becomes the
        // candidate instead.
        manager.tudiList.Remove(tudi);
        foreach (int held in spawned)
            manager.tudiList.Add(manager.LoadModel(new TudiSaveData { tId = held }, Vector3.Zero, false)!.GetComponent<MyTudi>()!);
        manager.GetComponent<TudiSaveOrLoad>()!.datas = [.. fetched.Select(f => new TudiSaveData { tId = f })];
        // 999 is a provisional id that the action has to replace.
        tudi.saveData = new TudiSaveData { tId = 999, status = 1 };
        // The action is run directly, as on entering its state, since the helper has stopped the
        // graph.
        new vTudiSetID().DoAction(tudi.GetComponent<Jianghu.Engine.Packages.Behaviour.AiStateMachine>()!, Jianghu.Engine.Packages.Behaviour.AiActionExecution.OnStateEnter);
        Assert.Equal(id, tudi.saveData.tId);
        Assert.Contains(tudi, manager.tudiList);
        Assert.True(tudi.yaodai!.activeSelf);
    }

    /// <summary>
    /// Model types 0 and 10 both end up as model 3, while 1 is kept. The id becomes the avoidance
    /// priority, held between 0 and 99: -1 gives 0, 150 gives 99 and 4 stays 4.
    /// </summary>
    [Theory]
    [InlineData(0, 10, -1, 3, 0)]
    [InlineData(10, 1, 150, 3, 99)]
    [InlineData(1, 5, 4, 1, 4)]
    public void LoadModelMendsTheModelAndShowsTheHair(int modeltype, int hair, int tId, int shown, int priority)
    {
        using var host = HeadlessHost.Start(fps: 60);
        MyTudiManager manager = Manager(host);
        GameObject go = manager.LoadModel(new TudiSaveData { modeltype = modeltype, hair = hair, tId = tId }, Vector3.Zero, false)!;
        Assert.Equal($"Tudi_{shown}(Clone)", go.name);
        Assert.Equal(priority, go.GetComponent<Jianghu.Engine.Navigation.NavMeshAgent>()!.avoidancePriority);
        // Only the last row comes in here; the hair of model 3 is not checked.
        if (shown <= 2)
        {
            Transform head = go.GetComponent<MyTudi>()!.head!;
            Assert.True(head.GetChild(1).gameObject.activeSelf, "hair 5 shows the hair of 1");
            Assert.Equal(1, Enumerable.Range(0, head.childCount).Count(i => head.GetChild(i).gameObject.activeSelf));
        }
    }

    /// <summary>
    /// At level 7 the first call on day 3 brings 5 and the second nothing. Level 2 on day 4 brings
    /// 2, so the bag ends 7 above its start.
    /// </summary>
    [Fact]
    public void TheFeeIsTheLevelAtMostFiveOncePerPlayDay()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (MyTudi tudi, _) = TudiAtDummy(host, MuZhuangType.punch);
        Jianghu.Game.Items.InventoryManager bag = Jianghu.Game.Combat.Player.MyCharacter.instance!.vItemManager!;
        int coins = bag.GetAllAmount(MyTudi.FeeItem);
        tudi.saveData.tudiLv = 7;

        tudi.ShoufeiReback(3);
        tudi.ShoufeiReback(3);
        Assert.Equal((coins + 5, 3, 2), (bag.GetAllAmount(MyTudi.FeeItem), tudi.saveData.tudipayday, tudi.saveData.status));
        tudi.saveData.tudiLv = 2;
        tudi.ShoufeiReback(4);
        Assert.Equal(coins + 7, bag.GetAllAmount(MyTudi.FeeItem));
    }

    [Fact]
    public void HealthIsSavedAfterAFightAtMostOnceAMinute()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (MyTudi tudi, _) = TudiAtDummy(host, MuZhuangType.punch);
        var graph = tudi.GetComponent<Jianghu.Engine.Packages.Behaviour.AiStateMachine>()!;
        tudi.myControlAIMelee!.ChangeHealth(77);
        // The helper stops the graph; it has to run again here because the save hangs on changes
        // of state.
        graph.StartFSM();

        graph.ChangeState("Chase");
        graph.ChangeState("Idle");
        // Going from the chase back to idle stores the 77 and starts a wait of 60.
        Assert.Equal((77, 2, 60f), (tudi.saveData.hp, tudi.saveData.status, tudi.saveTime));

        tudi.saveData.status = 0;
        tudi.myControlAIMelee.ChangeHealth(50);
        graph.ChangeState("Chase");
        graph.ChangeState("Idle");
        // No frame has passed, so the wait is still running: the health of 50 is not stored and
        // the status is not touched.
        Assert.Equal((77, 0), (tudi.saveData.hp, tudi.saveData.status));

        tudi.isSaveData = false;
        // With the wait at 0 it can't be what holds the save back, so the unchanged 77 speaks for
        // the switched-off flag.
        tudi.saveTime = 0f;
        graph.ChangeState("Combat");
        graph.ChangeState("Idle");
        Assert.Equal((77, 0), (tudi.saveData.hp, tudi.saveData.status));
    }

    /// <summary>
    /// The closed span runs over midnight: 20 and 24 are closed, 7.9 is still closed, and 8 is the
    /// first open hour.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(24f, true)]
    [InlineData(7.9f, true)]
    [InlineData(8f, false)]
    [InlineData(12f, false)]
    public void TheSchoolClosesFromItsClosingToItsOpeningHour(float hour, bool closed)
    {
        using var host = HeadlessHost.Start(fps: 60);
        (MyTudi tudi, _) = TudiAtDummy(host, MuZhuangType.punch);
        GameInfo.Hour = hour;
        var graph = tudi.GetComponent<Jianghu.Engine.Packages.Behaviour.AiStateMachine>()!;
        Assert.Equal(closed, new vTudiCheckGameTime().Decide(graph));
        // Away from home the decision is false whatever the hour, even in the rows where the
        // school is closed.
        tudi.Manager!.isHoom = false;
        Assert.False(new vTudiCheckGameTime().Decide(graph));
    }

    [Fact]
    public void NamesHaveTwoToFourCharactersAndAboutThreeInTenOneGivenCharacter()
    {
        using var host = HeadlessHost.Start(fps: 60);
        // A fixed seed gives the same 2000 names on every run, so the share checked below can't
        // fail by chance.
        Random.InitState(7);
        var names = Enumerable.Range(0, 2000).Select(_ => new NPC_Name().getNpcName()).ToArray();
        Assert.All(names, n => Assert.InRange(n.Length, 2, 4));
        // A name has one given character when it is one longer than its surname: 3 in all after
        // the two-character 司徒, otherwise 2. About 600 of 2000 are expected, and the bounds allow
        // 25 to 35 percent.
        int single = names.Count(n => n.Length == (n.StartsWith("司徒", StringComparison.Ordinal) ? 3 : 2));
        Assert.InRange(single, 500, 700);
        Assert.Contains(names, n => n.StartsWith("司徒", StringComparison.Ordinal));
    }

    /// <summary>
    /// The flag is set right after the load, before any frame runs, so the manager takes its roster
    /// as already fetched.
    /// </summary>
    private static MyTudiManager Manager(HeadlessHost host)
    {
        host.LoadScene("Level-RoorHome");
        MyTudiManager manager = GameObject.Find("TudiManager")!.GetComponent<MyTudiManager>()!;
        manager.fristCreate = true;
        return manager;
    }

    /// <summary>
    /// Returns an apprentice and the only dummy in the scene. For the punching kind the dummy is
    /// already claimed; for the others the apprentice has no target yet.
    /// </summary>
    private static (MyTudi, MuZhuang) TudiAtDummy(HeadlessHost host, MuZhuangType kind, string dummyName = "桩")
    {
        MyTudiManager manager = Manager(host);
        // The scene's own dummies go first, and a frame passes so that they are gone before the
        // search can find them.
        foreach (MuZhuang scene in Object.FindObjectsOfType<MuZhuang>()) Object.Destroy(scene.gameObject);
        host.StepFrames(1);
        GameObject post = Object.Instantiate(Resources.Load<GameObject>("BuilderItems/WoodMurenzhuang")!, new Vector3(3f, 0f, 3f), Quaternion.Identity);
        // Name and kind are set before the next frame, because the dummy looks up its stored wear
        // by name when it starts.
        post.name = dummyName;
        MuZhuang dummy = post.GetComponent<MuZhuang>()!;
        dummy.muZhuangType = kind;
        var record = new TudiSaveData { tId = 1, name = "测试" };
        MyTudi tudi = manager.LoadModel(record, Vector3.Zero, false)!.GetComponent<MyTudi>()!;
        tudi.saveData = record;
        manager.tudiList.Add(tudi);
        host.StepFrames(2);
        // With the graph stopped the apprentice does nothing by itself, so the values change only
        // through the calls of the test.
        tudi.GetComponent<Jianghu.Engine.Packages.Behaviour.AiStateMachine>()!.StopFSM();
        // The hand is still empty here, which fits the punching kind alone; the claim also gives
        // AddAtackExp a dummy to work on.
        if (kind == MuZhuangType.punch) Assert.True(tudi.AutoFindMuZhuang());
        return (tudi, dummy);
    }

    /// <summary>
    /// Hangs a bare weapon with the given attack id in the right hand. InitInout comes last, once
    /// the weapon is in place, so that the loadout takes it up.
    /// </summary>
    private static void Arm(MyTudi tudi, int attackId)
    {
        var blade = new GameObject("刀");
        blade.transform.SetParent(tudi.GetComponent<Jianghu.Engine.Animation.Body>()!.GetSocket("RightHandSocket"), false);
        blade.AddComponent<BoxCollider>();
        blade.AddComponent<MeleeWeapon>().attackID = attackId;
        tudi.GetComponent<MeleeLoadout>()!.InitInout();
    }
}
