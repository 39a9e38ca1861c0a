/*
 * Checks agents walking on a surface built from box colliders: routes, rerouting, spread-out
 * searches, avoidance, sampling and sliding along walls. A test places boxes, builds the surface,
 * adds agents, steps a frame so that they settle on it, and only then sets a destination. Long
 * searches run over several frames, so tests wait for pathPending to clear before they read a
 * path's status. Most distances below follow from the 0.3 m agent radius and the 50 frames a
 * second the host runs at.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Tests.Navigation;

[Collection(EngineCollection.Name)]
public sealed class NavMeshAgentTests
{
    /// <summary>
    /// The position is the centre of the box, so its top lies half the height above it.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    // A 20 x 20 m yard with a wall across it from x = -6 to x = 10 at z = 0: the way round is past x = -6.
    private static NavMeshSurface Yard(HeadlessHost host)
    {
        // Centre at -0.5 and height 1 put the top at y = 0, the floor height that the tests
        // expect.
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The east end at x = 10 meets the edge of the ground, so the 4 m gap from x = -10 to x =
        // -6 is the only way past.
        Box("wall", new Vector3(2f, 1f, 0f), new Vector3(16f, 2f, 0.5f));
        var go = new GameObject("surface");
        NavMeshSurface s = go.AddComponent<NavMeshSurface>();
        s.size = new Vector3(20f, 6f, 20f);
        // Building by hand lets the test choose the moment: after a frame, with both boxes in
        // place.
        s.buildOnStart = false;
        host.StepFrames(1);
        s.BuildNavMesh();
        return s;
    }

    /// <summary>
    /// Radius, acceleration and turning speed are the same for all agents here, since the
    /// clearances and time limits in the tests rest on them.
    /// </summary>
    private static NavMeshAgent Agent(string name, Vector3 at, float speed = 3.5f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        NavMeshAgent a = go.AddComponent<NavMeshAgent>();
        a.speed = speed;
        a.radius = 0.3f;
        a.acceleration = 20f;
        a.angularSpeed = 720f;
        return a;
    }

    // A search longer than a frame's share of search work goes on in the next frames.
    private static void Searched(HeadlessHost host, NavMeshAgent agent) =>
        Assert.True(host.StepUntil(() => !agent.pathPending, 60), "the path search never finished");

    [Fact]
    public void AgentWalksRoundTheWallAndStopsAtItsStoppingDistance()
    {
        using var host = HeadlessHost.Start(50);
        Yard(host);
        NavMeshAgent agent = Agent("walker", new Vector3(4f, 0f, -5f));
        agent.stoppingDistance = 1f;
        host.StepFrames(1);
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(4f, 0f, 5f)));
        Searched(host, agent);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        // The goal is 10 m away in a straight line, but each leg to the wall's end is about 11 m,
        // so a real detour is over 20 m.
        Assert.True(agent.remainingDistance > 20f, $"the way round is long, got {agent.remainingDistance}");

        float minX = float.MaxValue;
        bool crossed = false;
        for (int i = 0; i < 50 * 15; i++)
        {
            float zBefore = agent.transform.position.Z;
            host.StepFrames(1);
            Vector3 p = agent.transform.position;
            minX = MathF.Min(minX, p.X);
            // A change of sign in Z within one frame means the wall's line was passed; that is
            // allowed only beyond the wall's end at x = -6.
            crossed |= MathF.Sign(zBefore) != MathF.Sign(p.Z) && p.X > -6f;
        }

        Assert.False(crossed, "the agent went through the wall");
        Assert.True(minX < -6f, "the agent went round the end of the wall");
        Vector3 end = agent.transform.position;
        Assert.Equal(1f, Vector3.Distance(end, new Vector3(4f, 0f, 5f)), 1);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance + 0.05f);
        Assert.True(agent.velocity.Length() < 0.05f);
        // Facing the way it walked: towards +Z and +X on the last leg.
        Assert.True(agent.transform.forward.X > 0.3f);
    }

    [Fact]
    public void AgentPushedOffItsLineAgainstABlockSlidesRoundIt()
    {
        // A bench on open ground; the agent stands against its east face with a leg that runs through it, as
        // when giving way has pushed it off its path beside a corner.
        using var host = HeadlessHost.Start(50);
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Covers x from -1 to 1 and z from -0.55 to 0.55, so the agent at x = 1.6 starts 0.6 m
        // from its east face.
        Box("bench", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 1.1f));
        var surface = new GameObject("surface").AddComponent<NavMeshSurface>();
        surface.size = new Vector3(20f, 6f, 20f);
        surface.buildOnStart = false;
        host.StepFrames(1);
        surface.BuildNavMesh();
        NavMeshAgent agent = Agent("walker", new Vector3(1.6f, 0f, 0f));
        host.StepFrames(1);
        Assert.True(agent.isOnNavMesh);
        var leg = new NavMeshPath { status = NavMeshPathStatus.PathComplete };
        Vector3 goal = new(-2f, 0f, 3f);
        // The path is made by hand because a search would lead round the bench. This leg reaches x
        // = 1 at z = 0.5, just inside the corner at 0.55, so the agent must slide to get past.
        leg.Corners.AddRange([agent.transform.position, goal]);
        Assert.True(agent.SetPath(leg));

        Assert.True(host.StepUntil(() => Vector3.Distance(agent.transform.position, goal) < 0.2f, 50 * 6),
            $"the agent stayed pressed against the bench at {agent.transform.position}");
        Assert.True(agent.transform.position.Z > 0.5f || agent.transform.position.X > 1f, "it went round, not through");
    }

    [Fact]
    public void RebuiltSurfaceChangesThePathAndUnreachableGoalsArePartial()
    {
        using var host = HeadlessHost.Start(50);
        NavMeshSurface surface = Yard(host);
        NavMeshAgent agent = Agent("walker", new Vector3(-8f, 0f, -5f));
        host.StepFrames(1);
        agent.SetDestination(new Vector3(-8f, 0f, 5f));
        // Read with no frame stepped: the way through the gap is straight, so its 10 m path is
        // there at once.
        float open = agent.remainingDistance;
        Assert.Equal(10f, open, 0);
        // Half a second at 3.5 m/s is at most 1.75 m, so the agent is still well short of the gap
        // when it closes.
        host.StepFrames(25);

        // Close the gap: the only way is gone, the agent gets a partial path on its own side.
        Box("gate", new Vector3(-8f, 1f, 0f), new Vector3(4f, 2f, 0.5f));
        host.StepFrames(1);
        // No new destination is set after this; the agent has to notice the changed surface and
        // search again for the old goal.
        surface.UpdateNavMesh();
        host.StepFrames(1);
        Searched(host, agent);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        host.StepFrames(200);
        Assert.True(agent.transform.position.Z < 0f);

        // Open a door through the middle of the wall instead.
        Object.Destroy(GameObject.Find("wall")!);
        // The west part ends at x = 0 and the east part starts at x = 2, which leaves a 2 m door
        // between them. The gate stays shut.
        Box("wall west", new Vector3(-3f, 1f, 0f), new Vector3(6f, 2f, 0.5f));
        Box("wall east", new Vector3(6f, 1f, 0f), new Vector3(8f, 2f, 0.5f));
        host.StepFrames(1);
        surface.BuildNavMesh();
        host.StepFrames(1);
        Searched(host, agent);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        // The test on Z makes sure that the short remaining distance is measured at the goal and
        // not at the end of a partial path on the near side.
        Assert.True(host.StepUntil(() => agent.remainingDistance < 0.05f && agent.transform.position.Z > 4f, 50 * 20));
        Assert.InRange(agent.transform.position.X, -8.2f, -7.8f);
    }

    [Fact]
    public void SearchesLongerThanAFramesBudgetGoOnInTurnAndLeaveTheOldPathUntilDone()
    {
        using var host = HeadlessHost.Start(50);
        NavMeshSurface surface = Yard(host);
        // A small budget, so that the search round the wall can't finish in one frame.
        NavMesh.pathfindingIterationsPerFrame = 100;
        NavMeshAgent walker = Agent("walker", new Vector3(4f, 0f, -5f));
        NavMeshAgent stander = Agent("stander", new Vector3(6f, 0f, -5f));
        walker.stoppingDistance = stander.stoppingDistance = 0.2f;
        host.StepFrames(1);

        // A straight way is walked at once, whatever the budget.
        Assert.True(walker.SetDestination(new Vector3(8f, 0f, -5f)));
        Assert.False(walker.pathPending);
        Assert.Equal(4f, walker.remainingDistance, 1);
        host.StepFrames(10);

        // The way round the wall takes far more cells than a frame's budget: both agents wait in turn.
        Vector3 goal = new(4f, 0f, 5f);
        var whole = new NavMeshPath();
        // Calculated within this one call, whatever the frame budget; its length is the yardstick
        // for the spread-out search below.
        Assert.True(NavMesh.CalculatePath(walker.nextPosition, goal, NavMesh.AllAreas, whole));
        Assert.True(walker.SetDestination(goal));
        Assert.True(stander.SetDestination(goal + new Vector3(1f, 0f, 0f)));
        Assert.True(walker.pathPending && stander.pathPending);
        // A search visits at most all walkable cells, at 100 a frame, with 2 frames to spare, and
        // two agents share the budget. With 5000 cells that is 2 * (50 + 2) = 104 frames.
        int bound = 2 * (surface.walkableCellCount / 100 + 2);
        int frames = 0;
        Vector3 start = walker.transform.position;
        while (walker.pathPending || stander.pathPending)
        {
            // Pending is no arrival: the stander has no path and stays put, the walker keeps to its old path.
            Assert.True(stander.pathPending || stander.hasPath);
            if (stander.pathPending)
            {
                Assert.False(stander.hasPath);
                Assert.Equal(0f, stander.velocity.Length(), 3);
            }
            if (walker.pathPending)
            {
                Assert.True(walker.hasPath);
                // An old path that is still being walked during a search does not count as stale.
                Assert.False(walker.isPathStale);
            }
            host.StepFrames(1);
            Assert.True(++frames <= bound, $"still searching after {frames} frames");
        }
        Assert.True(frames > 2, $"the search was not spread out ({frames} frames)");
        // The old path leads to x = 8, so waiting shows as movement towards +X.
        Assert.True(walker.transform.position.X > start.X + 0.3f, "the walker stood still on its old path while it waited");
        Assert.Equal(NavMeshPathStatus.PathComplete, walker.pathStatus);
        Assert.Equal(NavMeshPathStatus.PathComplete, stander.pathStatus);
        float direct = Length(whole.corners);
        // The yardstick was measured from where the walker stood before it waited. It has walked
        // on since, hence the 1.5 m either way.
        Assert.InRange(walker.remainingDistance, direct - 1.5f, direct + 1.5f);
        Assert.True(host.StepUntil(() => Vector3.Distance(walker.transform.position, goal) < 0.3f, 50 * 20));

        // A request dropped while its search is under way gets no path later.
        NavMeshAgent dropped = Agent("dropped", new Vector3(-2f, 0f, -5f));
        host.StepFrames(1);
        dropped.SetDestination(new Vector3(-2f, 0f, 5f));
        Assert.True(dropped.pathPending);
        host.StepFrames(1);
        dropped.ResetPath();
        Assert.False(dropped.pathPending);
        // Long enough for the search to have finished, so a missing path means that it was dropped
        // and is not merely late.
        host.StepFrames(bound);
        Assert.False(dropped.hasPath);
    }

    /// <summary>
    /// Adds up the legs between corners; with no corner or just one the length is 0.
    /// </summary>
    private static float Length(Vector3[] corners)
    {
        float d = 0f;
        for (int i = 1; i < corners.Length; i++)
        {
            d += Vector3.Distance(corners[i - 1], corners[i]);
        }
        return d;
    }

    [Fact]
    public void CarvingObstacleReroutesAgentsWhileItStands()
    {
        using var host = HeadlessHost.Start(50);
        Yard(host);
        var post = new GameObject("post");
        post.transform.position = new Vector3(-8f, 1f, 0f);
        NavMeshObstacle obstacle = post.AddComponent<NavMeshObstacle>();
        // Centred at x = -8 and 4 m wide, it fills the whole gap beside the wall.
        obstacle.size = new Vector3(4f, 2f, 1f);
        obstacle.carving = true;
        obstacle.carvingTimeToStationary = 0.1f;
        // The obstacle must stand still for 0.1 s, which is 5 frames, before it carves; 10 frames
        // leave a margin.
        host.StepFrames(10);
        Assert.True(obstacle.isCarving);

        NavMeshAgent agent = Agent("walker", new Vector3(-8f, 0f, -5f));
        host.StepFrames(1);
        agent.SetDestination(new Vector3(-8f, 0f, 5f));
        Searched(host, agent);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);

        obstacle.enabled = false;
        host.StepFrames(2);
        // The same destination became reachable again without another SetDestination call.
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.Equal(10f, agent.remainingDistance, 0);
    }

    [Fact]
    public void LowerPriorityNumberKeepsItsLineAndTheOtherGivesWay()
    {
        using var host = HeadlessHost.Start(50);
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        NavMeshSurface s = new GameObject("surface").AddComponent<NavMeshSurface>();
        s.size = new Vector3(30f, 6f, 30f);
        // No build is called for here: the surface builds itself when it starts, as buildOnStart
        // is left alone.
        host.StepFrames(2);

        // Head on along z = 0, each walking to where the other started.
        NavMeshAgent first = Agent("first", new Vector3(-6f, 0f, 0f), 2f);
        NavMeshAgent second = Agent("second", new Vector3(6f, 0f, 0f), 2f);
        first.avoidancePriority = 10;
        second.avoidancePriority = 60;
        host.StepFrames(1);
        first.SetDestination(new Vector3(6f, 0f, 0f));
        second.SetDestination(new Vector3(-6f, 0f, 0f));
        float firstOff = 0f, secondOff = 0f, closest = float.MaxValue;
        // The 12 m walk takes 6 s at 2 m/s; the other 6 s allow for stepping aside and settling at
        // the goal.
        for (int i = 0; i < 50 * 12; i++)
        {
            host.StepFrames(1);
            firstOff = MathF.Max(firstOff, MathF.Abs(first.transform.position.Z));
            secondOff = MathF.Max(secondOff, MathF.Abs(second.transform.position.Z));
            closest = MathF.Min(closest, Vector3.Distance(first.transform.position, second.transform.position));
        }

        Assert.True(firstOff < 0.15f, $"the first went {firstOff} off its line");
        Assert.True(secondOff > 0.4f, $"the second only stepped {secondOff} aside");
        // The two radii add up to 0.6 m, so a brief overlap of up to 0.15 m is tolerated.
        Assert.True(closest > 0.45f, $"they came {closest} close");
        Assert.Equal(6f, first.transform.position.X, 1);
        Assert.Equal(-6f, second.transform.position.X, 1);
    }

    [Fact]
    public void SamplePositionFindsTheNearestWalkablePointWithinReach()
    {
        using var host = HeadlessHost.Start(50);
        Yard(host);
        Assert.True(NavMesh.SamplePosition(new Vector3(3f, 2f, 3f), out NavMeshHit hit, 3f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(3f, 0f, 3f), hit.position);
        // Inside the wall: the nearest open floor is beside it, agent radius plus half the wall away.
        Assert.True(NavMesh.SamplePosition(new Vector3(3f, 0f, 0f), out hit, 2f, NavMesh.AllAreas));
        Assert.InRange(MathF.Abs(hit.position.Z), 0.5f, 0.8f);
        // Open floor starts about 0.55 m from the wall's middle, 0.25 of wall and 0.3 of radius,
        // so a reach of 0.3 finds nothing.
        Assert.False(NavMesh.SamplePosition(new Vector3(3f, 0f, 0f), out _, 0.3f, NavMesh.AllAreas));
        // The ground ends at x = 10, which is 30 m away and far beyond the reach of 5.
        Assert.False(NavMesh.SamplePosition(new Vector3(40f, 0f, 0f), out _, 5f, NavMesh.AllAreas));
    }

    [Fact]
    public void WarpAndOffMeshAgents()
    {
        using var host = HeadlessHost.Start(50);
        Yard(host);
        NavMeshAgent agent = Agent("walker", new Vector3(50f, 0f, 0f));
        host.StepFrames(1);
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        // Warp takes a point slightly above the floor and puts the agent down on it, at y = 0.
        Assert.True(agent.Warp(new Vector3(5f, 0.3f, 5f)));
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.transform.position);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 8f)));
    }

    /// <summary>
    /// Asks for a destination from its own Start and keeps the reply, so the test can see a request
    /// made in the very first frame.
    /// </summary>
    private sealed class GoOnStart : Component
    {
        public bool Sent { get; private set; }

        protected override void Start() => Sent = GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(5f, 0f, 5f));
    }

    [Fact]
    public void AgentStartingBeforeTheSurfaceStillGetsItsPath()
    {
        using var host = HeadlessHost.Start(50);
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        NavMeshAgent agent = Agent("early", Vector3.Zero);
        GoOnStart go = agent.gameObject.AddComponent<GoOnStart>();
        // Added last, after the agent and its GoOnStart, so the request must work although the
        // surface comes later in the scene.
        new GameObject("surface").AddComponent<NavMeshSurface>().size = new Vector3(20f, 6f, 20f);
        host.StepFrames(1);
        Assert.True(go.Sent);
        Assert.True(agent.hasPath);
    }

    [Fact]
    public void AWalkerPressedAlongAWallKeepsItsRadiusFromIt()
    {
        // Half-metre cells as in the city; the wall's face at z = 0.449 leaves the nearest open cell centres just
        // over the agent radius from it, with the cells' outer halves reaching to 5 cm of the face.
        using var host = HeadlessHost.Start(50);
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Box("wall", new Vector3(0f, 1f, 0f), new Vector3(12f, 2f, 0.898f));
        NavMeshSurface surface = new GameObject("surface").AddComponent<NavMeshSurface>();
        surface.size = new Vector3(20f, 6f, 20f);
        // The first open cell centre is then at z = 0.75, which is 0.301 m from the face, and its
        // cell begins at z = 0.5.
        surface.cellSize = 0.5f;
        surface.buildOnStart = false;
        host.StepFrames(1);
        surface.BuildNavMesh();
        NavMeshAgent agent = Agent("walker", new Vector3(-4f, 0f, 2f), 2f);
        host.StepFrames(1);
        // A leg slanting into the wall, as when giving way has pushed a walker off its line.
        var leg = new NavMeshPath { status = NavMeshPathStatus.PathComplete };
        // The leg ends inside the wall. It comes within the agent's radius of the face near x =
        // 1.9, so passing x = 2 takes a slide along the wall.
        leg.Corners.AddRange([agent.transform.position, new Vector3(4f, 0f, 0.3f)]);
        Assert.True(agent.SetPath(leg));
        float closest = float.MaxValue;
        for (int i = 0; i < 50 * 6; i++)
        {
            host.StepFrames(1);
            closest = MathF.Min(closest, agent.transform.position.Z - 0.449f);
        }
        Assert.True(agent.transform.position.X > 2f, $"the walker stopped at {agent.transform.position} instead of sliding on");
        // Allows 5 cm less than the radius of 0.3, but not the 5 cm gap that the cell's outer edge
        // would permit.
        Assert.True(closest >= 0.25f, $"the walker came {closest} m to the wall");
    }

    [Fact]
    public void AnAgentInsideAFreshCarveWalksOutOfIt()
    {
        // A passer-by stops beside a standing walker and carves: the walker's own cell is cut out under it.
        using var host = HeadlessHost.Start(50);
        Yard(host);
        NavMeshAgent agent = Agent("walker", new Vector3(0f, 0f, -4f));
        var stander = new GameObject("stander");
        // Half a metre from the walker, while the post's radius is 0.3, so the cut has to reach
        // beyond the post itself to take the walker's cell.
        stander.transform.position = new Vector3(0.5f, 0f, -4f);
        NavMeshObstacle obstacle = stander.AddComponent<NavMeshObstacle>();
        obstacle.shape = NavMeshObstacleShape.Capsule;
        obstacle.radius = 0.3f;
        obstacle.carving = true;
        obstacle.carvingTimeToStationary = 0.1f;
        Assert.True(host.StepUntil(() => obstacle.isCarving, 50));

        Assert.True(agent.isOnNavMesh, "a cut under the agent leaves it on the surface");
        Vector3 goal = new(4f, 0f, -8f);
        Assert.True(agent.SetDestination(goal));
        // The goal is about 5.7 m off, under 2 s of walking, so the 8 s run out only if the agent
        // is stuck.
        Assert.True(host.StepUntil(() => Vector3.Distance(agent.transform.position, goal) < 0.2f, 50 * 8),
            $"the walker stayed in the cut at {agent.transform.position}");
    }
}
