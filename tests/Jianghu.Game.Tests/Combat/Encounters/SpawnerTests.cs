/*
 * Runs three kinds of enemy spawning against a fresh EncounterWorld: a TaskSpawner built by hand,
 * the street thugs of the city scene and the thugs at the fish stall. Time moves only when a test
 * steps the world, and the daily rules are driven by setting GameInfo.Day and reading or writing
 * PrefsStore. The city test loads the same scene three times, so the stored day and the headman's
 * key are what carry over from one visit to the next. Gang finds the corner in use after each
 * load, and Child makes the objects the hand-built spawner switches on.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Tests.Combat.Encounters;

/// <summary>The city's daily street thugs (a random corner, 2 or 3 of them, none again on the day they were beaten,
/// their headman once ever) and the fish stall's thugs that report the rescue.</summary>
[Collection(GameStatics.Name)]
public sealed class SpawnerTests(GameStatics statics)
{
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 0, 5)]
    [InlineData(true, 5, 5)]
    public void TaskSpawnerSwitchesOnTwoOrThreeUnlessTheDailyTaskWasDoneToday(bool daily, int storedDay, int today)
    {
        // Both parts must hold: the first case has equal days (0 and 0) but no daily task, the
        // second has the task but no stored day, and just the third (5 and 5) counts as done.
        bool doneToday = daily && storedDay == today;
        var counts = new HashSet<int>();
        // Twelve seeds give one count each, and the set gathers the distinct ones; one run could
        // show a 2 or a 3 but not that both occur.
        for (int seed = 0; seed < 12; seed++)
        {
            using var world = new EncounterWorld(statics);
            // Seeded after the world is built, so random draws made while building it do not shift
            // the spawner's own.
            Random.InitState(seed);
            GameInfo.Day = today;
            if (storedDay > 0) PrefsStore.SetInt("TestDay", storedDay);
            var parent = new GameObject("spawns");
            // The parent stays off while the fields and the listener are set, so the spawner
            // starts with all of them in place once it is switched on below.
            parent.SetActive(false);
            TaskSpawner spawner = parent.AddComponent<TaskSpawner>();
            spawner.DayTask = daily;
            spawner.TaskNameDay = "TestDay";
            spawner.EntityTypes = [.. Enumerable.Range(0, 4).Select(i => Child(parent, i))];
            int ends = 0;
            spawner.EndEvent.AddListener(() => ends++);
            parent.SetActive(true);
            // New objects start active, so finding them off shows that the spawner hid them as it
            // woke.
            Assert.All(spawner.EntityTypes, e => Assert.False(e.activeSelf));
            // The choice falls between 1.9 and 2.2 seconds: nothing has ended after this step, and
            // the next 0.3 seconds bring the result.
            world.StepSeconds(1.9f);
            Assert.Equal(0, ends);
            world.StepSeconds(0.3f);

            int on = spawner.EntityTypes.Count(e => e.activeSelf);
            // EndEvent goes with the switching on: it fires once when objects appear and not at
            // all on a day already done.
            Assert.Equal(doneToday ? 0 : 1, ends);
            // Switched on from the first.
            Assert.All(spawner.EntityTypes.Take(on), e => Assert.True(e.activeSelf));
            counts.Add(on);
        }
        // On a done day each seed must give 0; otherwise both 2 and 3 must turn up and no other
        // number.
        Assert.Equal(doneToday ? [0] : new HashSet<int> { 2, 3 }, counts);
    }

    [Fact]
    public void TheCitysDailyThugsComeAtOneCornerTheirHeadmanOnceAndNoneOnTheDayTheyWereBeaten()
    {
        using var world = new EncounterWorld(statics);
        GameInfo.Day = 7;
        world.Host.LoadScene("Level-KongCity");
        world.StepSeconds(2.5f);
        EmenyPass gang = Gang(out QuestSpawner[] corners);
        Assert.Single(corners, c => c.Spawned.Count > 0);
        Transform thugs = gang.transform;
        // Counts the switched-on children and compares them with Enemys below, so thugs left off
        // must not be registered as enemies.
        int on = Enumerable.Range(0, thugs.childCount).Count(i => thugs.GetChild(i).gameObject.activeSelf);
        Assert.InRange(on, 2, 3);
        Assert.Equal(on, gang.Enemys.Count);

        // Beaten: the day is stored and the headman comes, once ever.
        foreach (AiController thug in gang.Enemys.ToArray()) thug.TakeDamage(new DamageInfo(100000));
        Assert.Equal(7, PrefsStore.GetInt("StreetThugsDay"));
        Assert.Equal("good", PrefsStore.GetString("头目Spawner"));
        Transform headman = gang.transform.parent!.Find("头目Spawner")!;
        // The pattern also fails on null, so this waits both for the headman's group to exist and
        // for it to hold exactly one enemy.
        Assert.True(world.Host.StepUntil(() => headman.GetComponentInChildren<EmenyPass>() is { Enemys.Count: 1 }, 60), "the headman");
        headman.GetComponentInChildren<EmenyPass>()!.Enemys[0].TakeDamage(new DamageInfo(100000));

        // Back the same day: nobody. The next day: the thugs again, without their headman.
        world.Host.LoadScene("Level-KongCity");
        world.StepSeconds(2.5f);
        // Gang throws when no corner has spawned anything, so the group object still comes on a
        // beaten day; it is its members that stay off.
        gang = Gang(out _);
        Assert.Empty(gang.Enemys);
        Assert.All(Enumerable.Range(0, gang.transform.childCount), i => Assert.False(gang.transform.GetChild(i).gameObject.activeSelf));
        GameInfo.Day = 8;
        world.Host.LoadScene("Level-KongCity");
        world.StepSeconds(2.5f);
        gang = Gang(out _);
        Assert.InRange(gang.Enemys.Count, 2, 3);
        foreach (AiController thug in gang.Enemys.ToArray()) thug.TakeDamage(new DamageInfo(100000));
        // Steps on before looking, so the headman's absence is not judged in the very frame the
        // thugs fell. His key was stored on day 7, which keeps him away on day 8.
        world.StepSeconds(0.5f);
        Assert.Empty(gang.transform.parent!.Find("头目Spawner")!.GetComponent<QuestSpawner>()!.Spawned);
    }

    [Fact]
    public void TheFishStallReportsTheRescueWhenItsLastListedThugFalls()
    {
        using var world = new EncounterWorld(statics);
        // Set before the scene loads, so the stall starts with its quest already running.
        QuestStateLog.SetQuestState("HelpYulaoLoop", QuestState.Active);
        world.Host.LoadScene("Level-Fishing");
        world.StepSeconds(0.2f);
        FishMenEnemy stall = GameObject.Find("鱼档Spawner/鱼档混混")!.GetComponent<FishMenEnemy>()!;
        var rescues = new List<string>();
        // A plain object serves as the key under which the listener is added and later removed.
        var listener = new object();
        MessageRelay.AddListener(listener, "鱼佬", "", m => rescues.Add(m.parameter));
        try
        {
            // A copy of the list, so thugs[0] can still be handed back to the stall after it has
            // been taken off.
            List<LegacyAiController> thugs = [.. stall.Enems];
            Assert.Equal(3, thugs.Count);
            thugs[0].TakeDamage(new DamageInfo(100000));
            thugs[1].TakeDamage(new DamageInfo(100000));
            // Two of three have fallen: the count left is logged, but the rescue is not reported
            // yet.
            Assert.Empty(rescues);
            Assert.Equal(1, world.LogCount("鱼档的敌人剩下1"));
            thugs[2].TakeDamage(new DamageInfo(100000));
            Assert.Equal(["救援"], rescues);

            // Someone not on the list: the list is still checked.
            stall.RemoveEnemy(thugs[0]);
            // The list was already empty, so the extra call sends the report again and the count
            // goes from 1 to 2.
            Assert.Equal(2, rescues.Count);
        }
        finally
        {
            // Runs even when an assertion throws, so the listener does not outlive the test in the
            // relay.
            MessageRelay.RemoveListener(listener);
        }
    }

    private static EmenyPass Gang(out QuestSpawner[] corners)
    {
        // Inactive objects are searched too. Of the spawners found, those directly under the root
        // whose names end in Spawner are kept, which leaves out any nested deeper.
        corners = GameObject.Find("街头混混刷新")!.GetComponentsInChildren<QuestSpawner>(true)
            .Where(s => s.name.EndsWith("Spawner", StringComparison.Ordinal) && s.transform.parent!.name == "街头混混刷新").ToArray();
        // Single throws unless exactly one corner has spawned, so each call also checks that the
        // thugs hold one corner.
        QuestSpawner corner = corners.Single(c => c.Spawned.Count > 0);
        return corner.Spawned[0].transform.Find("混混")!.GetComponent<EmenyPass>()!;
    }

    private static GameObject Child(GameObject parent, int i)
    {
        var child = new GameObject($"spawn{i}");
        // False keeps the child's local placement instead of its world placement.
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
