/*
 * Loads whole town scenes on a headless host and watches passers, shopkeepers and the landlady
 * over minutes of game time. Every test sets GameInfo.Hour before loading, since the hour at load
 * decides who is out, while WorldClock.SetTime changes the hour for a scene already running. After
 * a few frames the managers have filled the street and can be looked up. Some tests switch off
 * NPC_VisibleInCamera, or set a passer's target and chance of leaving by hand, so that the view or
 * chance does not decide the outcome.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Town;

/// <summary>The city and the hall street as a player finds them: crowds by day, one group at night, keepers and
/// shutters, and a crowd that scatters from a blow.</summary>
[Collection(GameStatics.Name)]
public sealed class TownStreetTests
{
    public TownStreetTests(GameStatics statics)
    {
        statics.Reset();
        // Upload is replaced with an empty action, so clock changes made by the tests lead to no
        // work there.
        WorldClock.Upload = _ => { };
    }

    [Theory]
    [InlineData("Level-KongCity")]
    [InlineData("Level-WuguanjieStart")]
    public void AtNoonPassersWalkTheStreetAndNeverStandInsideABuilding(string scene)
    {
        GameInfo.Hour = 12f;
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene(scene);
        host.StepFrames(10);
        Passers_Manager m = Object.FindObjectOfType<Passers_Manager>()!;
        // Each group holds nine passers, so Passers_Num counts groups and not people.
        Assert.Equal(m.Passers_Num * 9, m.passers.Count);
        // Parked idlers each take a standing point of their own.
        Passers[] parked = [.. m.passers.Where(p => p.IsIn(Passers_States.onlyIdle))];
        // Grouping by target puts idlers who share a standing point together; a group larger than
        // one fails and names them.
        Assert.All(parked.GroupBy(p => p.walk_Target), g => Assert.True(g.Count() == 1, $"{string.Join(", ", g.Select(p => p.name))} share {g.Key}"));
        var start = m.passers.ToDictionary(p => p, p => p.transform.position);
        // The sphere check takes a mask with one bit per layer, so the layer number is turned into
        // its bit.
        int buildings = 1 << NPC_VisibleInCamera.BuildingLayer;
        // One look per second for a minute. Passers below -900 are parked under the street and are
        // left out of the wall check.
        for (int s = 0; s < 60; s++)
        {
            host.StepFrames(60);
            // The body's middle with most of its girth: a walker sliding along a wall keeps its radius from it.
            foreach (Passers p in m.passers.Where(p => p.gameObject.activeInHierarchy && p.transform.position.Y > -900f))
                Assert.False(Physics.CheckSphere(p.transform.position + new Vector3(0f, 0.9f, 0f), 0.2f, buildings), $"{p.name} brushes a building at {p.transform.position}");
        }
        // Counts those more than 5 m from where they began. Parked passers are excluded, because
        // the drop below the street would pass for a long walk.
        int walked = m.passers.Count(p => Vector3.Distance(start[p], p.transform.position) > 5f && p.transform.position.Y > -900f);
        Assert.True(walked > m.passers.Count / 3, $"only {walked} of {m.passers.Count} walked");
        // Standing idlers wait at their spots (parked below the street while their spot is in view).
        Assert.Contains(m.passers, p => p.IsIn(Passers_States.onlyIdle));
    }

    [Fact]
    public void TalkersAtASpotTurnToFaceEachOtherAndWalkersWearTheirOwnGait()
    {
        GameInfo.Hour = 12f;
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-KongCity");
        host.StepFrames(10);
        Passers_Manager m = Object.FindObjectOfType<Passers_Manager>()!;
        // Without the visibility check, passers out of the player's view go on moving, so the
        // whole crowd can be used.
        foreach (NPC_VisibleInCamera v in Object.FindObjectsOfType<NPC_VisibleInCamera>()) v.enabled = false;

        // Men and women walk apart: a man never in the woman's step, nor a woman in the man's stride.
        host.StepFrames(60);
        // While two clips blend, the one with the greatest weight counts as the gait.
        var gaits = m.passers.Where(p => p.gameObject.activeInHierarchy && p.IsIn(Passers_States.walk))
            .Select(p => (p.sexIsMan, Clip: p.ani!.GetCurrentAnimatorClipInfo(0).OrderByDescending(c => c.weight).First().clip.name)).ToList();
        Assert.True(gaits.Select(g => g.Clip).Distinct().Count() >= 3, string.Join(", ", gaits.Select(g => g.Clip).Distinct()));
        Assert.DoesNotContain(gaits, g => g.sexIsMan ? g.Clip == "WalkWoman" : g.Clip == "WalkMan");

        // The talk spot behind the start, out of the player's view: the parked talkers stand there, walkers come
        // over to its free standing points.
        Transform spot = GameObject.Find("IdlePoints")!.transform.GetChild(3).FindChild("S3_7")!;
        // Walkers are ordered by distance to the spot, so those called over below have the
        // shortest way to go.
        Passers[] walkers = [.. m.passers.Where(p => p.IsIn(Passers_States.walk) && p.gameObject.activeInHierarchy)
            .OrderBy(p => Vector3.Distance(p.transform.position, spot.position))];
        // Both idle states hold a standing point, so both count. A spot with five points and two
        // held would have room for three walkers.
        int Held() => m.passers.Count(p => p.idle_Target == spot && (p.IsIn(Passers_States.idle) || p.IsIn(Passers_States.onlyIdle)));
        var talkers = m.passers.Where(p => p.idle_Target == spot && p.IsIn(Passers_States.onlyIdle)).ToList();
        // The number of free places is worked out once, before the first walker is sent, so
        // walkers taking places do not shorten the list.
        foreach (Passers w in walkers.Take(spot.childCount - Held()))
        {
            // Entering the idle state picks a spot, and not necessarily this one. The state is
            // entered again until the choice falls here, at most 3000 times before the test gives
            // up.
            Assert.True(Enumerable.Range(0, 3000).Any(_ =>
            {
                w.ChangeState((int)Passers_States.idle);
                return w.idle_Target == spot;
            }), $"{w.name} found no place at the spot");
            talkers.Add(w);
        }
        Assert.True(talkers.Count >= 3);
        // Allows a minute for the walkers to arrive and for all to be talking; on failure the
        // message lists where each one stands.
        Assert.True(host.StepUntil(() => talkers.All(t => t.isTalking), 60 * 60),
            string.Join("; ", talkers.Select(t => $"{t.name} at {t.transform.position} talking {t.isTalking}")));
        host.StepFrames(60);
        // Others standing there already talk with them.
        Passers[] group = [.. m.passers.Where(p => p.isTalking && p.idle_Target == spot)];
        Assert.True(group.Length >= 3);
        // Every talker must know the full size of the group, including those who joined after it
        // did.
        Assert.All(group, t => Assert.Equal(group.Length, t.totalTalkNum));
        // The centre is the average of the talkers' places. Heights are dropped before comparing,
        // and a dot product above 0.95 means each one looks to within about 18 degrees of it.
        Vector3 centre = group.Aggregate(Vector3.Zero, (c, t) => c + t.transform.position) / group.Length;
        foreach (Passers t in group)
        {
            Vector3 toCentre = centre - t.transform.position;
            toCentre.Y = 0f;
            Vector3 facing = t.transform.forward;
            facing.Y = 0f;
            Assert.True(Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(toCentre)) > 0.95f, $"{t.name} looks {facing}, the group stands {toCentre} away");
        }
    }

    [Theory]
    [InlineData(5.2f, 0.75f, 36f)] // on the barrel by the cross street's corner house
    [InlineData(4.7f, 0.9f, -31f)] // on the east stall's counter
    public void AWalkerPushedOntoAPropStepsOffAndArrivesAcrossTheStreet(float x, float y, float z)
    {
        GameInfo.Hour = 12f;
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        Passers_Manager m = Object.FindObjectOfType<Passers_Manager>()!;
        Passers p = m.passers.First(p => p.IsIn(Passers_States.walk) && p.gameObject.activeInHierarchy);
        // The walker must neither freeze out of view nor leave for home on arrival, so the
        // visibility check is off and the chance of leaving is 0.
        p.GetComponent<NPC_VisibleInCamera>()!.enabled = false;
        p.walkToLeave_Probability = 0f;
        Transform points = GameObject.Find("WalkPath")!.transform.GetChild(0);
        Vector3 across = new(-x, 0f, z);
        // Mirrors x to find the far side of the street and takes the nearest walk point there.
        // From the barrel at (5.2, 36) that is the point closest to (-5.2, 36).
        p.walk_Target = Enumerable.Range(0, points.childCount).Select(i => points.GetChild(i).position)
            .OrderBy(w => Vector3.Distance(w, across)).First();
        p.agent!.Warp(new Vector3(x, y, z));
        // Confirms that the warp left the walker up on the prop and did not drop it to the street;
        // without that the test would prove nothing.
        Assert.True(p.transform.position.Y > 0.5f, "the walker stands on the prop");
        p.SetDestination(1);
        // Read after SetDestination, so a change of target made by that call cannot be mistaken
        // for the arrival.
        Vector3 target = p.walk_Target;
        // Arrived: it picks its next point there (the point itself may lie in a stall's margin, so "there" is
        // within a couple of metres).
        Assert.True(host.StepUntil(() => p.walk_Target != target || !p.IsIn(Passers_States.walk), 60 * 45), $"stuck at {p.transform.position} on the way to {target}");
        Assert.True(p.IsIn(Passers_States.walk) || p.IsIn(Passers_States.idle), $"{p.name} went {p.state.cur_state}");
        // A new target alone could also mean the walker gave up, so it must be near the old one as
        // well.
        Assert.True(FlatDistance(p.transform.position, target) < 2.5f, $"{p.name} gave up at {p.transform.position}, short of {target}");
    }

    [Fact]
    public void ABlowScattersThePassersWithinFifteenMetres()
    {
        GameInfo.Hour = 12f;
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-KongCity");
        // Fifteen seconds let the crowd spread out, so that there are walkers both near and far.
        host.StepFrames(60 * 15);
        Passers_Manager m = Object.FindObjectOfType<Passers_Manager>()!;
        Passers struck = m.passers.First(p => p.IsIn(Passers_States.walk) && p.gameObject.activeInHierarchy);
        Vector3 at = struck.transform.position;
        // The limits of 14 and 16 m leave a metre on either side of the 15 m reach, so a passer
        // close to the edge decides nothing. The height limit leaves out those parked below the
        // street.
        Passers[] near = [.. m.passers.Where(p => p != struck && p.gameObject.activeInHierarchy && FlatDistance(p.transform.position, at) < 14f &&
            MathF.Abs(p.transform.position.Y - at.Y) < 5f)];
        // Anyone already fleeing before the blow is left out, or it would be counted against this
        // one.
        Passers[] far = [.. m.passers.Where(p => p.gameObject.activeInHierarchy && FlatDistance(p.transform.position, at) > 16f && !p.IsIn(Passers_States.escape))];
        Assert.NotEmpty(near);

        var box = new GameObject("hitBox");
        // The blow is a trigger sphere named hitBox, 0.9 m up at the middle of the struck passer's
        // body.
        box.transform.position = at + new Vector3(0f, 0.9f, 0.4f);
        box.AddComponent<SphereCollider>().isTrigger = true;
        host.StepFrames(3);
        Assert.True(struck.IsIn(Passers_States.hit));
        // One standing right by the struck one is caught by the same blow.
        Assert.All(near, p => Assert.True(p.IsIn(Passers_States.escape) || p.IsIn(Passers_States.hit), $"{p.name} did not flee"));
        Assert.All(far, p => Assert.False(p.IsIn(Passers_States.escape), $"{p.name} fled from afar"));
        // They run for the exits: the nearest one each.
        Transform exits = GameObject.Find("WalkPath")!.transform.GetChild(1);
        // Child 0 of WalkPath holds the walk points and child 1 the exits. A target within 1 cm of
        // an exit counts as that exit; passers who were hit, or whose agent is off, are left out.
        Assert.All(near.Where(p => p.agent!.isActiveAndEnabled && p.IsIn(Passers_States.escape)), p =>
            Assert.Contains(Enumerable.Range(0, exits.childCount), i => Vector3.Distance(exits.GetChild(i).position, p.walk_Target) < 0.01f));
    }

    [Fact]
    public void ANightVisitHasOneGroupAndTheClockSendsTheRestHome()
    {
        GameInfo.Hour = 23f;
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        Passers_Manager m = Object.FindObjectOfType<Passers_Manager>()!;
        // The groups are children 1 to Passers_Num, so child 0 is not counted. The next check
        // shows that the one active group is the last.
        Assert.Equal(1, Enumerable.Range(1, m.Passers_Num).Count(i => m.transform.GetChild(i).gameObject.activeSelf));
        Assert.True(m.transform.GetChild(m.Passers_Num).gameObject.activeSelf);

        GameInfo.Hour = 12f;
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        m = Object.FindObjectOfType<Passers_Manager>()!;
        // The walkers out of the player's sight would stand frozen; here all of them walk.
        foreach (NPC_VisibleInCamera v in Object.FindObjectsOfType<NPC_VisibleInCamera>()) v.enabled = false;
        host.StepFrames(1);
        // The clock is moved while the crowd is out, which has to reach passers already walking. A
        // chance of 2 is above any real probability, so leaving is certain.
        WorldClock.SetTime(23f);
        Assert.All(m.passers, p => Assert.True(p.onlyIdleToLeave && p.walkToLeave_Probability == 2f));
        // Walkers in sight go home at their next arrival; those out of sight stand frozen until seen.
        int before = m.passers.Count(p => p.gameObject.activeInHierarchy);
        // The counts are taken after the clock change but before any frame runs, so they show the
        // crowd before anyone has left.
        int walkers = m.passers.Count(p => p.gameObject.activeInHierarchy && p.IsIn(Passers_States.walk));
        host.StepFrames(60 * 90);
        int walking = m.passers.Count(p => p.gameObject.activeInHierarchy && p.IsIn(Passers_States.walk));
        // Ninety seconds have passed, and up to two walkers may still be on a long way.
        Assert.True(walking <= 2, $"{walking} of {walkers} walkers still out a minute after 23:00");
        Assert.True(m.passers.Count(p => p.gameObject.activeInHierarchy) < before, "nobody went home");
    }

    [Fact]
    public void KeepersWorkByDayAndAreGoneWithShuttersDownAtNine()
    {
        GameInfo.Hour = 12f;
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-KongCity");
        host.StepFrames(10);
        // The array is kept for the whole evening, so the keepers can still be checked once they
        // are inactive.
        NormalShop_NPC[] keepers = Object.FindObjectsOfType<NormalShop_NPC>();
        Assert.Equal(2, keepers.Length);
        Assert.All(keepers, k => Assert.True(k.IsIn(NormalShopNPC_States.working)));
        // Child 0 of each shop front is its shutter: inactive means open, active means closed.
        Assert.False(GameObject.Find("kcity_药店")!.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(GameObject.Find("kcity_dianmian1")!.transform.GetChild(0).gameObject.activeSelf);

        WorldClock.SetTime(20.5f);
        // At half past eight the shutters have 6 s to come down, while the keepers get another 90
        // s to walk off.
        host.StepFrames(60 * 6);
        Assert.True(GameObject.Find("kcity_药店")!.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(GameObject.Find("kcity_dianmian1")!.transform.GetChild(0).gameObject.activeSelf);
        host.StepFrames(60 * 90);
        Assert.All(keepers, k => Assert.False(k.gameObject.activeSelf, $"{k.name} still out"));

        GameInfo.Hour = 21f;
        host.LoadScene("Level-KongCity");
        host.StepFrames(10);
        // Loaded at nine, the street has no active keeper from the start, and the shutter is
        // already down without anyone closing it.
        Assert.Empty(Object.FindObjectsOfType<NormalShop_NPC>());
        Assert.True(GameObject.Find("kcity_药店")!.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void TheLandladyStartsAtHerDeskWhenTheDistrictHasLoaded()
    {
        GameInfo.Hour = 12f;
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-KongCity");
        host.StepFrames(10);
        // The test sends the loading event itself, and the state is checked before another frame
        // runs, so she must react within the broadcast.
        EventCenter.Broadcast(NpcEventType.LoadingFinsh);
        LandLady lady = Object.FindObjectOfType<LandLady>()!;
        Assert.True(lady.IsIn(LandLady_States.cash));
        host.StepFrames(60 * 5);
        // After 5 s she must still be within 1 cm of her point, so she has neither walked off nor
        // been pushed away.
        Assert.True(Vector3.Distance(lady.transform.position, lady.idlePoint!.position) < 0.01f);
    }

    /// <summary>
    /// Leaves out height, so a passer standing on a prop or a step is measured by its place on the
    /// street alone.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
