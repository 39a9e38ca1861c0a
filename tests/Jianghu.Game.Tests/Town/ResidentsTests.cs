/*
 * Checks townspeople and events that depend on the day, the hour, a quest or the player's
 * presence. A test sets GameInfo or the quest state first, creates the component on a named object
 * and steps the headless host, because the components read their surroundings when they start.
 * After that it sends clock events through EventCenter, or trigger messages straight to the
 * object, and looks at what is shown. Object names matter here, since some stored values are kept
 * under them.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Town;

/// <summary>Residents and the shows of day and night: families by the day, groups by the hour, animals by their death.</summary>
[Collection(GameStatics.Name)]
public sealed class ResidentsTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ResidentsTests(GameStatics statics)
    {
        statics.Reset();
        _host = HeadlessHost.Start(fps: 60);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Hands back a component that has not been stepped yet, so the caller can still add children
    /// or fill fields before the first frame.
    /// </summary>
    private static T Make<T>(string name, Vector3 at = default) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<T>();
    }

    // Two places under "Point", as the scenes give them.
    private static void Places(Component npc, Vector3 first, Vector3 second)
    {
        var point = new GameObject("Point").transform;
        point.SetParent(npc.transform, false);
        foreach ((string n, Vector3 at) in new[] { ("0", first), ("1", second) })
        {
            var p = new GameObject(n).transform;
            p.SetParent(point, false);
            p.position = at;
        }
    }

    [Fact]
    public void WifeAndUncleStandAtTheSameIndexOnADayAndTheDaysMoveThem()
    {
        var indices = new HashSet<int>();
        for (int day = 1; day <= 12; day++)
        {
            // The day comes before the two are made, since their places are drawn from it when
            // they start.
            GameInfo.Day = day;
            Wife wife = Make<Wife>("王嫂");
            Uncle uncle = Make<Uncle>("王伯");
            Places(wife, new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f));
            Places(uncle, new Vector3(-2f, 0f, 1f), new Vector3(2f, 0f, 1f));
            _host.StepFrames(2);
            // The expected place comes from a fresh DayRandom with the same day as seed. Index 0
            // means x = -2 and index 1 means x = 2, and both relatives have to match it.
            int expected = FamilyPlace.Index(FamilyPlace.Draw(new DayRandom(day)));
            Assert.Equal(expected == 0 ? -2f : 2f, wife.transform.position.X);
            Assert.Equal(expected == 0 ? -2f : 2f, uncle.transform.position.X);
            indices.Add(expected);
            Object.Destroy(wife.gameObject);
            Object.Destroy(uncle.gameObject);
            // One frame lets the destroyed pair go before the next day's pair is made under the
            // same names.
            _host.StepFrames(1);
        }
        // Both places must turn up within the twelve days; otherwise a draw stuck on one index
        // would pass the checks above.
        Assert.Equal(2, indices.Count);
        Assert.Equal(new DayRandom(7).Next(0, 1000), new DayRandom(7).Next(0, 1000));
    }

    /// <summary>
    /// Night is held back only when both conditions meet: this scene and the errand in Success. An
    /// errand still active, or another scene, lets the night event through once.
    /// </summary>
    [Theory]
    [InlineData("Level-Wuguanjie", QuestState.Success, 0)]
    [InlineData("Level-Wuguanjie", QuestState.Active, 1)]
    [InlineData("Level-Pingminku", QuestState.Success, 1)]
    public void TheHallStreetKeepsItsNightOnceTheTeaHouseErrandIsDone(string scene, QuestState errand, int nights)
    {
        string content = Path.Combine(_host.DataFolderPath, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        // An empty scene is enough, because the test needs only its name to be the loaded one.
        File.WriteAllText(Path.Combine(content, "scenes", scene + ".json"), """{ "objects": [] }""");
        _host.UseContent(content);
        _host.LoadScene(scene);
        QuestStateLog.SetQuestState("13茶馆ParOne", errand);
        GameInfo.Hour = 12f;
        NightDayEvents shows = Make<NightDayEvents>("昼夜");
        int days = 0, night = 0;
        shows.dayEvent.AddListener(() => days++);
        shows.nightEvent.AddListener(() => night++);
        _host.StepFrames(2);
        Assert.Equal(1, days);   // the hour at its start

        EventCenter.Broadcast(NpcEventType.TimeNight);
        Assert.Equal(nights, night);
        // Once disabled the component must have stopped listening, so the day broadcast leaves the
        // count at 1.
        shows.enabled = false;
        EventCenter.Broadcast(NpcEventType.TimeDay);
        Assert.Equal(1, days);
    }

    [Fact]
    public void PeopleByDayFollowTheClockFromTheHourTheyFind()
    {
        GameInfo.Hour = 22f;
        NpcAtDay group = Make<NpcAtDay>("街坊闲话");
        var person = new GameObject("赵婶");
        group.Peoples.Add(person);
        _host.StepFrames(2);
        // No event has been sent yet: the hour of 22 found at the start is enough to hide the
        // person.
        Assert.False(person.activeSelf, "out of sight at night");
        EventCenter.Broadcast(NpcEventType.TimeDay);
        Assert.True(person.activeSelf);

        // HideSelf ends the listening, so the night broadcast leaves the person as it was;
        // ShowSelf takes it up again.
        group.HideSelf();
        EventCenter.Broadcast(NpcEventType.TimeNight);
        Assert.True(person.activeSelf, "a hidden group no longer listens");
        group.ShowSelf();
        EventCenter.Broadcast(NpcEventType.TimeNight);
        Assert.False(person.activeSelf, "shown again it listens again");
    }

    /// <summary>
    /// A death on day 3 hides the animal on days 3 and 4, and it is back on day 5, when two days
    /// have passed. A diedOn of 0 skips the killing.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true)]   // never died
    [InlineData(3, 3, false)]
    [InlineData(3, 4, false)]
    [InlineData(3, 5, true)]
    public void AKilledAnimalStaysAwayTwoDays(int diedOn, int today, bool shown)
    {
        // The death is stored outside the object and would outlast it, so both keys are cleared
        // before the test and again after it.
        PrefsStore.DeleteKey("野狗isDeath");
        PrefsStore.DeleteKey("野狗");
        if (diedOn > 0)
        {
            GameInfo.Day = diedOn;
            Make<NpcAnimal>("野狗").OnDeath();
            _host.StepFrames(1);
        }
        GameInfo.Day = today;
        // A second animal with the same name has to find the death recorded by the first, which
        // shows that the record goes by name.
        NpcAnimal dog = Make<NpcAnimal>("野狗");
        _host.StepFrames(2);
        Assert.Equal(shown, dog.gameObject.activeSelf);
        PrefsStore.DeleteKey("野狗isDeath");
        PrefsStore.DeleteKey("野狗");
    }

    [Fact]
    public void AnAiGroupWakesForThePlayerAndOnlyThePlayersLeavingPutsItAway()
    {
        NpcDisplays yard = Make<NpcDisplays>("后巷赌档");
        var root = new GameObject("赌徒们");
        root.transform.SetParent(yard.transform, false);
        AiController gambler = new GameObject("赌徒甲").AddComponent<AiController>();
        gambler.transform.SetParent(root.transform, false);
        // This child has no AiController, so Assert.Single shows that only the fighters are
        // collected, and that they are found although root is inactive.
        new GameObject("路牌").transform.SetParent(root.transform, false);
        yard.root = root.transform;
        root.SetActive(false);
        _host.StepFrames(2);
        Assert.Single(yard.ais);
        Collider player = new GameObject("Player") { tag = "Player" }.AddComponent<CapsuleCollider>();
        Collider passer = new GameObject("路人").AddComponent<CapsuleCollider>();
        // Switched off by hand, so that a wake-up is visible as the component turning on again.
        gambler.enabled = false;

        // The trigger callbacks are called directly, so no physics step or overlap is needed.
        yard.gameObject.SendMessage("OnTriggerEnter", passer);
        Assert.True(root.activeSelf);
        Assert.False(gambler.enabled, "a passer shows the group without waking it");
        yard.gameObject.SendMessage("OnTriggerEnter", player);
        Assert.True(gambler.enabled);
        yard.gameObject.SendMessage("OnTriggerExit", passer);
        Assert.True(root.activeSelf && gambler.enabled, "a passer walking out leaves the group to the player");
        yard.gameObject.SendMessage("OnTriggerExit", player);
        Assert.False(root.activeSelf);
        Assert.False(gambler.enabled);
    }

    [Fact]
    public void AHeadTurnsInOverAQuarterSecondAndTheWeightStaysWithinOneAndZero()
    {
        LookAtPlayer look = Make<LookAtPlayer>("李大爷");
        look.multiAimConstraint = look.gameObject.AddComponent<MultiAimConstraint>();
        look.aimTarget = new GameObject("视线").transform;
        _host.StepFrames(1);
        Assert.Equal(0f, look.multiAimConstraint.weight);
        var target = new GameObject("LockTaget").transform;
        target.position = new Vector3(1f, 1.5f, 2f);
        look.lookTrans = target;
        _host.StepFrames(8);
        // Eight frames at 60 a second are about 0.13 s, roughly half of a quarter second, so the
        // weight should be near 0.53.
        Assert.InRange(look.multiAimConstraint.weight, 0.4f, 0.7f);
        Assert.Equal(target.position, look.aimTarget.position);
        _host.StepFrames(60);
        // A full second is far more than the turn needs, so exactly 1 shows that the weight is
        // held at its upper end.
        Assert.Equal(1f, look.multiAimConstraint.weight);
        // Losing the target lets the weight run back and stop at exactly 0.
        look.lookTrans = null;
        _host.StepFrames(60);
        Assert.Equal(0f, look.multiAimConstraint.weight);
    }
}
