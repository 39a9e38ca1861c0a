/*
 * Checks how Passers_Manager fills the street and thins it again by the clock. A test sets
 * GameInfo.Hour, builds a manager through the Manager helper, moves time with WorldClock.SetTime
 * and then reads the passers by their index in m.passers. The hour has to be set before the
 * manager is built, because it decides which groups start switched on. The constructor resets the
 * shared statics and lays out a TownWorld with two spots, and Dispose takes that world down after
 * the test.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;

namespace Jianghu.Game.Tests.Town;

/// <summary>The passers manager: groups by the hour at creation, the density bands of the clock, born points.</summary>
[Collection(GameStatics.Name)]
public sealed class PassersManagerTests : IDisposable
{
    private readonly TownWorld _world;

    public PassersManagerTests(GameStatics statics)
    {
        statics.Reset();
        WorldClock.Upload = _ => { };
        _world = new TownWorld();
        _world.Spot(0, new Vector3(5f, 0f, 5f), new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        _world.Spot(0, new Vector3(-5f, 0f, 5f), new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(23f, "False,False,True")]
    [InlineData(3f, "False,False,True")]
    [InlineData(7f, "True,True,True")]
    [InlineData(12f, "True,True,True")]
    public void TheCreationHourSwitchesGroupsOff(float hour, string groupsOn)
    {
        GameInfo.Hour = hour;
        Passers_Manager m = Manager(3, 1);
        Assert.Equal(27, m.passers.Count);
        // Child 0 is the Born node, so the three groups are children 1 to 3; at 23:00 and 3:00
        // only the last one is on.
        Assert.Equal(groupsOn, string.Join(",", Enumerable.Range(1, 3).Select(i => m.transform.GetChild(i).gameObject.activeSelf)));
        // With one parked group out of three, the nine passers created first belong to it and only
        // stand.
        Assert.All(m.passers.Take(9), p => Assert.True(p.IsIn(Passers_States.onlyIdle)));
        // Sexes by the child mask and priorities in creation order.
        Assert.Equal("True,True,True,False,False,False,False,True,True", string.Join(",", m.passers.Take(9).Select(p => p.sexIsMan)));
        Assert.Equal(Enumerable.Range(0, 27), m.passers.Select(p => p.agent!.avoidancePriority));
    }

    [Fact]
    public void TheBandsBringBackAndSendHomeTheirOwnThirds()
    {
        GameInfo.Hour = 12f;
        Passers_Manager m = Manager(3, 1);
        // With all of them off, whoever is active after SetTime was brought back by that band.
        foreach (Passers p in m.passers) p.gameObject.SetActive(false);

        WorldClock.SetTime(7f);
        // 7:00 brings back 15 of the 27, indices 0 to 7 and 20 to 26; the twelve from 8 to 19 wait
        // for 12:00.
        Assert.Equal(Range(0, 7).Concat(Range(20, 26)), Active(m));
        Assert.All(Range(0, 7), i => Assert.True(m.passers[i].IsIn(Passers_States.onlyIdle)));
        Assert.All(Range(20, 26), i => Assert.True(m.passers[i].IsIn(Passers_States.walk)));

        WorldClock.SetTime(12f);
        Assert.Equal(Range(0, 26), Active(m));
        Assert.All(Range(8, 19), i => Assert.True(m.passers[i].IsIn(Passers_States.walk)));

        WorldClock.SetTime(19f);
        Assert.Equal(Range(0, 7).Concat(Range(20, 26)), m.passers.Select((p, i) => (p, i)).Where(x => x.p.onlyIdleToLeave).Select(x => x.i));
        Assert.All(m.passers, p => Assert.Equal(p.onlyIdleToLeave ? 2f : 0.1f, p.walkToLeave_Probability));

        // The same band twice changes nothing; 7:00 to 19:00 neither (both half bands).
        m.passers[8].walkToLeave_Probability = 0.5f;
        // 0.5 is neither the 0.1 of a stayer nor the 2 of a leaver, so a band applied again to
        // passer 8 would show.
        WorldClock.SetTime(19.5f);
        WorldClock.SetTime(7f);
        Assert.Equal(0.5f, m.passers[8].walkToLeave_Probability);

        WorldClock.SetTime(23f);
        Assert.All(m.passers, p => Assert.True(p.onlyIdleToLeave));
    }

    [Fact]
    public void WithEveryBornPointInViewTheSearchStillEnds()
    {
        GameInfo.Hour = 12f;
        var cam = new GameObject("FollowCamera");
        cam.AddComponent<Jianghu.Engine.Rendering.Camera>();
        cam.AddComponent<Jianghu.Engine.Packages.Controller.FollowCamera>().target = cam.transform;
        cam.transform.position = new Vector3(0f, 3f, -40f);
        Passers_Manager m = Manager(1, 0);
        // The camera stands at z = -40 and the born points at z = -20 and 20, so both lie ahead of
        // it; getBornPos must still return one of them.
        Vector3 at = m.getBornPos();
        Assert.Contains(at, Enumerable.Range(0, m.born!.childCount).Select(i => m.born.GetChild(i).position));
    }

    /// <summary>
    /// The object stays inactive until the born points and both counts are set, so the manager
    /// starts with them in place. Born is parented first, which makes it child 0.
    /// </summary>
    private Passers_Manager Manager(int groups, int parked)
    {
        var go = new GameObject("PassersManager");
        go.SetActive(false);
        var born = new GameObject("Born").transform;
        born.SetParent(go.transform, false);
        foreach (Vector3 p in new[] { new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, -20f) })
        {
            var b = new GameObject("B").transform;
            b.SetParent(born, false);
            b.position = p;
        }
        Passers_Manager m = go.AddComponent<Passers_Manager>();
        m.Passers_Num = groups;
        m.Passers_StateNum = parked;
        go.SetActive(true);
        _world.Host.StepFrames(4);
        return m;
    }

    /// <summary>
    /// Both ends are included: Range(20, 26) gives seven numbers.
    /// </summary>
    private static IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);

    /// <summary>
    /// Indices come out in ascending order, so they can be compared directly with joined ranges.
    /// </summary>
    private static IEnumerable<int> Active(Passers_Manager m) =>
        m.passers.Select((p, i) => (p, i)).Where(x => x.p.gameObject.activeSelf).Select(x => x.i);
}
