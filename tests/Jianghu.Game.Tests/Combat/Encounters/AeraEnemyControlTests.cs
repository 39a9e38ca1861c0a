/*
 * Checks an area encounter that picks its enemy groups by the quest flag "kdx" and moves that flag
 * on as the player clears or revisits it. Two counters in PrefsStore carry the progress: visits
 * under "kdx" plus the stage name, clears under the area object's name plus the stage name. Area
 * builds the component, Enter runs its spawn, Clear fires the spawned group's pass event, and
 * Spawned reads the result from the area's children. The flag has to be set before Enter, because
 * the stage follows from it.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Encounters;

[Collection(GameStatics.Name)]
public sealed class AeraEnemyControlTests(GameStatics statics)
{
    /// <summary>
    /// Name of the area object and also the prefix of its clear counters, so the keys read in the
    /// tests depend on it.
    /// </summary>
    private const string Encounter = "地下街遭遇";

    [Theory]
    [InlineData(QuestState.Unassigned, "Unassigned", "街头混混")]
    [InlineData(QuestState.Active, "Active", "码头帮")]
    [InlineData(QuestState.Success, "Success", "斧头帮")]
    [InlineData(QuestState.ReturnToNPC, "ReturnToNPC", "斧头帮")]
    public void TheAreaFlagPicksTheStageAndItsGroups(QuestState flag, string stage, string group)
    {
        using var world = new EncounterWorld(statics);
        QuestStateLog.SetQuestState("kdx", flag);
        AeraEnemyControl area = Area(world);
        Enter(world, area);

        Assert.Equal("kdx", area.aeraname);
        Assert.Equal(stage, area.questname);
        // Instantiated objects carry a "(Clone)" suffix, which is removed to compare the group's
        // own name. Single also proves that one list was used and not several.
        Assert.Equal(group, Assert.Single(Spawned(area)).name.Replace("(Clone)", ""));
        Assert.Equal(1, PrefsStore.GetInt("kdx" + stage));
    }

    /// <summary>
    /// Each pass of the loop stands for one scene load: a new area is entered, cleared and
    /// destroyed. The flag is read after the clear, so the third entry already shows the next
    /// stage.
    /// </summary>
    [Fact]
    public void ThreeClearsPerStageAdvanceTheFlagInOrderAndTheCountersSurviveAReload()
    {
        using var world = new EncounterWorld(statics);
        world.Player();
        QuestState[] seen = [];
        for (int load = 0; load < 6; load++)
        {
            AeraEnemyControl area = Area(world);
            Enter(world, area);
            Clear(world, area);
            seen = [.. seen, QuestStateLog.GetQuestState("kdx")];
            Object.Destroy(area.gameObject);
            world.Host.StepFrames(1);
            // Writing the store out and reading it back leaves only what was really saved, so the
            // counters cannot survive in memory alone.
            PrefsStore.Save();
            PrefsStore.Reload();
        }

        // Clears 1 and 2 leave Unassigned, the third gives Active; clears 4 and 5 leave Active,
        // the sixth gives Success. The Success counter therefore stays at 0.
        Assert.Equal(
            [QuestState.Unassigned, QuestState.Unassigned, QuestState.Active, QuestState.Active, QuestState.Active, QuestState.Success],
            seen);
        Assert.Equal(3, PrefsStore.GetInt(Encounter + "Unassigned"));
        Assert.Equal(3, PrefsStore.GetInt(Encounter + "Active"));
        Assert.Equal(0, PrefsStore.GetInt(Encounter + "Success"));
        // The third clear of each stage saved the game.
        Assert.Equal(2, world.LogCount("no slot save system"));
    }

    /// <summary>
    /// Visits without a clear also lead onward. The first four leave the clear counter alone, and
    /// the fifth adds one.
    /// </summary>
    [Fact]
    public void TheFifthVisitOfAStageCountsAsAClearAndTheNextStageStartsFromZero()
    {
        using var world = new EncounterWorld(statics);
        for (int visit = 1; visit <= 5; visit++)
        {
            AeraEnemyControl area = Area(world);
            Enter(world, area);
            Object.Destroy(area.gameObject);
            world.Host.StepFrames(1);
        }
        Assert.Equal(1, PrefsStore.GetInt(Encounter + "Unassigned"));

        // Raises the clears to 2 by hand, so that the single clear granted on the next entry is
        // the one that reaches three.
        PrefsStore.SetInt(Encounter + "Unassigned", 2);
        AeraEnemyControl sixth = Area(world);
        Enter(world, sixth);   // sixth visit: a clear on entry, the third of the stage
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("kdx"));

        AeraEnemyControl next = Area(world);
        Enter(world, next);
        // The new stage has counters of its own: its first visit is counted as 1, and the clears
        // of the old stage do not carry over.
        Assert.Equal(1, PrefsStore.GetInt("kdxActive"));
        Assert.Equal(0, PrefsStore.GetInt(Encounter + "Active"));
    }

    [Fact]
    public void TheTriggerSpawnsOnceAndAnEmptyStageSpawnsNothing()
    {
        using var world = new EncounterWorld(statics);
        AeraEnemyControl area = Area(world);
        var player = new GameObject("Player") { tag = "Player" };
        Collider body = player.AddComponent<BoxCollider>();
        // Goes in through the real trigger with a collider tagged Player. The second call stands
        // for walking in again and must add no group.
        area.OnTriggerEnter(body);
        area.OnTriggerEnter(body);
        world.Host.StepFrames(1);
        Assert.Single(Spawned(area));

        // No enemy list answers to Failure, so nothing is spawned and the visit is not even
        // counted.
        QuestStateLog.SetQuestState("kdx", QuestState.Failure);
        AeraEnemyControl empty = Area(world);
        Enter(world, empty);
        Assert.Empty(Spawned(empty));
        Assert.False(PrefsStore.HasKey("kdxFailure"));
    }

    private static AeraEnemyControl Area(EncounterWorld world)
    {
        var go = new GameObject(Encounter);
        AeraEnemyControl area = go.AddComponent<AeraEnemyControl>();
        area.EnemyListLV1 = [Template("StreetGang1")];
        area.EnemyListLV2 = [Template("StreetGang2")];
        area.EnemyListLV3 = [Template("StreetGang3")];
        // Takes the same template as LV3, in line with the Success and ReturnToNPC rows, which
        // expect the same group name.
        area.EnemyListLV7 = [Template("StreetGang3")];
        world.Host.StepFrames(1);
        return area;
    }

    /// <summary>
    /// Fails at once with the template's name, rather than later with a null in an enemy list.
    /// </summary>
    private static ObjectTemplate Template(string name) =>
        Resources.Load<ObjectTemplate>("Encounters/" + name) ?? throw new InvalidOperationException($"no template {name}");

    private static void Enter(EncounterWorld world, AeraEnemyControl area)
    {
        area.inliEnemy();
        world.Host.StepFrames(1);
    }

    private static void Clear(EncounterWorld world, AeraEnemyControl area)
    {
        EmenyPass group = Spawned(area)[0].GetComponent<EmenyPass>()!;
        // The templates' thugs get their AI with the combat package; the clear is the group's pass event.
        group.PassEvent.Invoke();
        world.Host.StepFrames(1);
    }

    private static GameObject[] Spawned(AeraEnemyControl area) =>
        [.. Enumerable.Range(0, area.transform.childCount).Select(i => area.transform.GetChild(i).gameObject)];
}
