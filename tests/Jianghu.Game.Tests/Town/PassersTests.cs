/*
 * Drives single passers in a small TownWorld and checks what changes their state: a bump, a blow,
 * an alarm close by, a talk group and the arrival at a walk target. A test places passers by hand,
 * steps the host some frames so that they start up, triggers the event and then reads the state,
 * the target or the talk totals. Because passers move on their own between frames, expected
 * positions and targets are read from them after stepping and not taken from where they were
 * placed.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Physics;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;

namespace Jianghu.Game.Tests.Town;

/// <summary>A passer-by's reactions: bumps, blows, alarms, talk groups and the evening's leaving.</summary>
[Collection(GameStatics.Name)]
public sealed class PassersTests : IDisposable
{
    private readonly TownWorld _world;

    public PassersTests(GameStatics statics)
    {
        statics.Reset();
        _world = new TownWorld();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The limit is strict: a speed of exactly 3 leaves the walk alone, 3.1 sends the passer into
    /// the collision state.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(3.1f, true)]
    public void ABumpAboveThreeFlinchesAndTheWalkGoesOnToTheSameTarget(float speed, bool flinches)
    {
        Passers p = _world.Passer("p", new Vector3(0f, 0f, -5f));
        GameObject player = Player(new Vector3(1f, 0f, -5f));
        // The passer needs these frames to be walking with a target before both are recorded for
        // the comparison below.
        _world.Host.StepFrames(20);
        Vector3 target = p.walk_Target;
        NPC_StateBase walk = p.state.cur_state!;

        TownWorld.Bump(p, player, new Vector3(speed, 0f, 0f));
        Assert.Equal(flinches, p.IsIn(Passers_States.collision));
        _world.Host.StepFrames(20);
        // Assert.Same compares the object itself, so the passer has to return to the very walk
        // state it left, not to a new one of the same kind.
        Assert.Same(walk, p.state.cur_state);
        Assert.Equal(target, p.walk_Target);
        Assert.False(p.ani!.GetBool("TouchToWalk"));
    }

    /// <summary>
    /// The blow alarms others by distance: 8.5 away flees, 18 away does not. The passer above is
    /// only about 6.7 away in a straight line (3 across, 6 up), nearer than the one who flees, so
    /// its height is what keeps it out.
    /// </summary>
    [Fact]
    public void AStruckPasserReelsAndThoseInEarshotFlee()
    {
        Passers struck = _world.Passer("struck", new Vector3(0f, 0f, 0f));
        Passers near = _world.Passer("near", new Vector3(8.5f, 0f, 0f));
        Passers far = _world.Passer("far", new Vector3(18f, 0f, 0f));
        Passers above = _world.Passer("above", new Vector3(3f, 6f, 0f));
        // Standing on a balcony: its agent is off while it stands.
        above.agent!.enabled = false;
        _world.Host.StepFrames(5);

        var box = new GameObject("hitBox");
        // The box is placed from the current position, since the passer may have moved during the
        // five frames.
        box.transform.position = struck.transform.position + new Vector3(0.5f, 0.9f, 0f);
        box.AddComponent<SphereCollider>().isTrigger = true;
        _world.Host.StepFrames(3);

        Assert.True(struck.IsIn(Passers_States.hit));
        Assert.True(near.IsIn(Passers_States.escape));
        Assert.False(far.IsIn(Passers_States.escape));
        Assert.False(above.IsIn(Passers_States.escape));
        // The box lies on the +x side, so a value above 0.9 means the direction points along x
        // toward the blow with hardly any height in it.
        Assert.True(struck.collision_Dir.X > 0.9f);
        // After the reeling it runs off too.
        _world.Host.StepFrames(90);
        Assert.True(struck.IsIn(Passers_States.escape));
    }

    /// <summary>
    /// The group keeps a sum of positions and a count, not an average. The first talker joins alone
    /// and must still end with 3, so a member's coming and going has to reach those already
    /// standing there.
    /// </summary>
    [Fact]
    public void TalkersShareTheGroupsSumAndCountAsMembersComeAndGo()
    {
        Transform spot = _world.Spot(0, new Vector3(0f, 0f, 5f), new Vector3(-0.8f, 0f, 0f), new Vector3(0.8f, 0f, 0f), new Vector3(0f, 0f, 0.8f));
        Passers[] talkers = [.. Enumerable.Range(0, 3).Select(i => _world.Passer("t" + i, spot.GetChild(i).position))];
        _world.Host.StepFrames(2);
        foreach (Passers t in talkers)
        {
            // JoinTalk takes no argument, so the spot is set first; sharing it is what makes the
            // three one group.
            t.idle_Target = spot;
            t.JoinTalk();
        }
        Vector3 sum = talkers.Aggregate(Vector3.Zero, (s, t) => s + t.transform.position);
        Assert.All(talkers, t => Assert.Equal(3, t.totalTalkNum));
        // A small tolerance is needed because each talker may add the same positions in another
        // order, which changes the last float digits.
        Assert.All(talkers, t => Assert.True(Vector3.Distance(sum, t.totalTalkPos) < 1e-3f));

        // One walks off: the other two count it out.
        talkers[2].LeaveTalk();
        Assert.Equal(2, talkers[0].totalTalkNum);
        Assert.Equal(2, talkers[1].totalTalkNum);
        Assert.True(Vector3.Distance(talkers[0].transform.position + talkers[1].transform.position, talkers[0].totalTalkPos) < 1e-3f);

        // One is struck at the spot: it announces its going, the last one stands alone.
        talkers[1].LeaveTalk();
        Assert.Equal(1, talkers[0].totalTalkNum);
        Assert.False(talkers[1].isTalking);
    }

    [Fact]
    public void WithTheEveningsLeaveChanceNobodyWalksOnAfterArriving()
    {
        Passers[] crowd = [.. Enumerable.Range(0, 12).Select(i => _world.Passer("c" + i, new Vector3(i - 6f, 0f, 0f)))];
        // A chance of 2 lies above certainty, so the choice on arrival should not fall on walking
        // on.
        foreach (Passers p in crowd) p.walkToLeave_Probability = 2f;
        _world.Host.StepFrames(1);
        // Targets are recorded after one frame, when the passers have drawn them; a later change
        // while still walking means a second draw.
        var targets = crowd.ToDictionary(p => p, p => p.walk_Target);
        for (int f = 0; f < 60 * 40 && crowd.Any(p => p.IsIn(Passers_States.walk)); f++)
        {
            _world.Host.StepFrames(1);
            // Walking on would pick a new walk point while still walking.
            foreach (Passers p in crowd)
                Assert.False(p.IsIn(Passers_States.walk) && p.walk_Target != targets[p], $"{p.name} walked on");
        }
        // This also catches the loop running out of its 2400 frames, as a passer still walking is
        // in neither state.
        Assert.All(crowd, p => Assert.True(p.IsIn(Passers_States.idle) || p.IsIn(Passers_States.Leave), $"{p.name} is {p.state.cur_state}"));
    }

    [Fact]
    public void AWalkerWithoutAPathYetNeitherArrivesNorDrawsAgainButWaitsForTheWayRoundTheWall()
    {
        // A wall across the street between the walker and both walk points: the way round is a search of many frames.
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 2f, 0.5f);
        // The mesh is built again so that the wall, 20 wide and centred on x = 0, cuts the
        // straight way.
        GameObject.Find("surface")!.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        GameObject.Find("WalkPath")!.transform.GetChild(0).GetChild(1).position = new Vector3(0f, 0f, 14f);
        // A small budget for each frame spreads the search out; the check on waited below fails if
        // the path comes within two frames.
        NavMesh.pathfindingIterationsPerFrame = 50;
        Passers p = _world.Passer("p", new Vector3(0f, 0f, -6f));
        _world.Host.StepFrames(1);
        // Its walk begun while its agent was off, as a recycled passer's is: the destination never went out.
        p.agent!.enabled = false;
        p.ChangeState(Passers_States.walk);
        p.agent.enabled = true;
        // With pre_state emptied, any change of state while the path is searched would fill it,
        // and the loop would notice.
        p.state.pre_state = null;
        Vector3 target = p.walk_Target;
        Assert.False(p.agent.hasPath);

        int waited = 0;
        while (!p.agent.hasPath || p.agent.pathPending)
        {
            // An agent without a path must not be taken for one that has arrived, or the walker
            // would stop or draw a new target where it stands.
            Assert.False(p.remain_Stop_Dis(), "a walker without its path arrived");
            _world.Host.StepFrames(1);
            Assert.Null(p.state.pre_state);
            Assert.Equal(target, p.walk_Target);
            Assert.True(++waited < 600, "the way was never found");
        }
        Assert.True(waited > 2, $"the search was not spread out ({waited} frames)");
        // The far face of the wall is at z = 0.25, so passing z = 1 proves the walker got round it
        // and did not just receive a path.
        Assert.True(_world.Host.StepUntil(() => p.transform.position.Z > 1f, 60 * 60), "the walker never went round the wall");
    }

    private static GameObject Player(Vector3 at)
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.transform.position = at;
        go.AddComponent<CapsuleCollider>();
        return go;
    }
}
