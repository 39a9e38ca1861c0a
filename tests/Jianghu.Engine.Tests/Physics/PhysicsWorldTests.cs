/*
 * Checks the physics world through its public queries, bodies, character controllers and contact
 * messages. Box makes colliders without a body, Ball makes spheres with one, and the tests step a
 * HeadlessHost so that movement, contacts and messages happen. ContactLog and StepLog receive the
 * engine's contact callbacks and turn them into text that can be compared. Two tests use a second
 * way to the same answer: RunBusyScene runs one scene under two filing schemes, and the ray test
 * checks each box on its own. Most expected numbers follow from the sizes and positions given in
 * the test.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Tests.Physics;

[Collection(EngineCollection.Name)]
public sealed class PhysicsWorldTests
{
    /// <summary>
    /// Keeps the contact messages of its own object in the order they arrive. The handlers are
    /// private and are called by the engine, not by the tests. Ongoing collisions are not recorded,
    /// so in Calls a collision shows up as its enter and exit.
    /// </summary>
    private sealed class ContactLog : Component
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Filled on entering a collision, so the first entry describes the first impact.
        /// </summary>
        public List<Collision> Collisions { get; } = [];

        private void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter " + other.name);

        private void OnTriggerStay(Collider other) => Calls.Add("TriggerStay " + other.name);

        private void OnTriggerExit(Collider other) => Calls.Add("TriggerExit " + other.name);

        private void OnCollisionEnter(Collision c)
        {
            Calls.Add("CollisionEnter " + c.gameObject.name);
            Collisions.Add(c);
        }

        private void OnCollisionExit(Collision c) => Calls.Add("CollisionExit " + c.gameObject.name);
    }

    /// <summary>
    /// The position is the box's centre and the size its full extent: a ground of height 1 placed
    /// at y = -0.5 has its top at 0. There is no Rigidbody, so the box does not fall.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// A sphere of radius 0.5, so at rest on a ground whose top is at 0 its centre is at 0.5. A
    /// kinematic ball stays where the test puts it; the others fall.
    /// </summary>
    private static GameObject Ball(string name, Vector3 at, bool kinematic, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return go;
    }

    [Fact]
    public void TriggerReportsEnterStayExitInOrderOnBothSides()
    {
        using var host = HeadlessHost.Start(50);
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        ContactLog zoneLog = zone.AddComponent<ContactLog>();
        GameObject ball = Ball("ball", new Vector3(-3f, 0f, 0f), kinematic: true);
        ContactLog ballLog = ball.AddComponent<ContactLog>();

        // Walk the ball through the zone one step a frame: 0.2 m per step from x = -3 to x = 3.
        for (int i = 0; i < 30; i++)
        {
            // The ball is moved before the step, so each step sees the new place. Thirty moves of
            // 0.2 m cover the 6 m.
            ball.transform.position += new Vector3(0.2f, 0f, 0f);
            host.StepFrames(1);
        }

        Assert.Equal("TriggerEnter ball", zoneLog.Calls[0]);
        Assert.Equal("TriggerExit ball", zoneLog.Calls[^1]);
        // Between the first and last message nothing but stays may come, so a contact that broke
        // off and began again would be caught.
        Assert.All(zoneLog.Calls.Skip(1).SkipLast(1), c => Assert.Equal("TriggerStay ball", c));
        // Overlapping from x = -1.5 to 1.5: 15 steps in all.
        Assert.Equal(15, zoneLog.Calls.Count - 1);
        // The ball must hear the same messages in the same order with the names swapped.
        Assert.Equal(zoneLog.Calls.Select(c => c.Replace("ball", "zone")), ballLog.Calls);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy")]
    public void TriggerExitComesWhenTheOtherColliderGoesAway(string how)
    {
        using var host = HeadlessHost.Start(50);
        GameObject zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        ContactLog zoneLog = zone.AddComponent<ContactLog>();
        GameObject ball = Ball("ball", Vector3.Zero, kinematic: true);
        // Lets the overlap begin first, as an exit can be reported only for a contact that was
        // entered.
        host.StepFrames(3);
        Assert.Contains("TriggerEnter ball", zoneLog.Calls);

        switch (how)
        {
            case "disable collider":
                ball.GetComponent<SphereCollider>()!.enabled = false;
                break;
            case "deactivate object":
                ball.SetActive(false);
                break;
            default:
                Object.Destroy(ball);
                break;
        }
        host.StepFrames(3);

        Assert.Equal("TriggerExit ball", zoneLog.Calls[^1]);
        // Three steps pass after the collider has gone, and the exit must not be repeated in them.
        Assert.Single(zoneLog.Calls, c => c.StartsWith("TriggerExit"));
    }

    // Writes every contact message with the step it came in, for comparing two runs of one scene.
    private sealed class StepLog : Component
    {
        /// <summary>
        /// Shared by all StepLogs of a scene, so the order of messages between objects is recorded
        /// too. Being static, it has to be emptied before each run.
        /// </summary>
        public static List<string> Lines { get; } = [];

        private void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);

        private void OnTriggerStay(Collider other) => Add("TriggerStay", other);

        private void OnTriggerExit(Collider other) => Add("TriggerExit", other);

        /// <summary>
        /// The normal and relative velocity are written out so that a difference in the contact
        /// itself, and not just in who met whom, makes the two runs unequal. The stay message does
        /// the same with the contact point.
        /// </summary>
        private void OnCollisionEnter(Collision c) => Add($"CollisionEnter {c.contacts[0].normal} {c.relativeVelocity}", c.collider);

        private void OnCollisionStay(Collision c) => Add($"CollisionStay {c.contacts[0].point}", c.collider);

        private void OnCollisionExit(Collision c) => Add("CollisionExit", c.collider);

        /// <summary>
        /// A line reads frame, own name, message, other name, for example "12 gate TriggerEnter
        /// ball3". The searches in the test below depend on this order and on names without spaces.
        /// </summary>
        private void Add(string what, Collider other) => Lines.Add($"{Time.frameCount} {name} {what} {other.name}");
    }

    // Files every collider anew before each step, as the world did before it kept its filing between steps.
    private sealed class RefileEveryStep : Component
    {
        protected override void FixedUpdate() => Engine.Physics.Physics.SyncTransforms();
    }

    /// <summary>
    /// A scene where bodies fall and pile up, controllers walk, and game code moves static colliders across
    /// cells (and looks them up in the same frame), changes a layer and hangs a collider under a body: the
    /// messages and placements with the filing kept between steps are those of filing everything every step.
    /// </summary>
    private static (List<string> Messages, List<string> Placements) RunBusyScene(bool refileEveryStep)
    {
        // Without this the second run would start with the lines of the first.
        StepLog.Lines.Clear();
        using var host = HeadlessHost.Start(60);
        // The helper object has no collider, so it adds nothing to the scene that a body could
        // meet.
        if (refileEveryStep) new GameObject("refile").AddComponent<RefileEveryStep>();
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f)).AddComponent<StepLog>();
        GameObject wall = Box("wall", new Vector3(6f, 1f, 0f), new Vector3(0.5f, 2f, 8f));
        GameObject gate = Box("gate", new Vector3(-9f, 1f, -9f), new Vector3(3f, 2f, 3f), trigger: true);
        gate.AddComponent<StepLog>();
        var balls = new List<GameObject>();
        // The index gives column and height: i % 4 picks x from -4, -1.5, 1 and 3.5, and the
        // integer division i / 4 picks y from 1, 2.1 and 3.2. Ball 5 starts at x = -1.5, y = 2.1,
        // z = 0.8. Balls are 1 m across, so layers start 0.1 m apart in height, and the shift in z
        // keeps the stacks from being straight.
        for (int i = 0; i < 12; i++)
        {
            // Stacked in threes, so they land on one another and push apart.
            GameObject ball = Ball("ball" + i, new Vector3(i % 4 * 2.5f - 4f, 1f + i / 4 * 1.1f, i % 3 * 0.4f), kinematic: false);
            ball.AddComponent<StepLog>();
            balls.Add(ball);
        }
        var walkers = new List<CharacterController>();
        // The walkers start 3 m apart at x = -12, -9 and -6, all on the near side of where the
        // wall will land.
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("walker" + i);
            go.transform.position = new Vector3(-12f + i * 3f, 1f, 4f);
            walkers.Add(go.AddComponent<CharacterController>());
        }
        GameObject hand = Box("hand", new Vector3(20f, 0.5f, 20f), new Vector3(1.3f, 1.3f, 1.3f), trigger: true);
        hand.AddComponent<StepLog>();
        // Moves, layer changes and reparenting come before the frame is stepped, so both runs see
        // them at the same moment. The gate moves on 38 of the 150 frames, from (-9, -9) to about
        // (25.2, 17.6) in x and z.
        for (int f = 0; f < 150; f++)
        {
            foreach (CharacterController walker in walkers)
                walker.SimpleMove(new Vector3(3f, 0f, -0.4f));
            // A trigger swept across the yard by game code, through cells and bodies, one step in four.
            if (f % 4 == 0)
                gate.transform.position += new Vector3(0.9f, 0f, 0.7f);
            if (f == 40)
            {
                // The wall jumps into the walkers' way, and is looked up in the same frame.
                wall.transform.position = new Vector3(-3f, 1f, 3f);
                // The result is not needed. The query itself matters, because it makes the world
                // look up a collider that was moved since the last step, and the step that follows
                // must still come out the same.
                Engine.Physics.Physics.OverlapSphere(new Vector3(-3f, 1f, 3f), 1f);
            }
            if (f == 70)
            {
                // Off the ground's layer: it drops through, as both filings must see.
                Engine.Physics.Physics.IgnoreLayerCollision(3, 0);
                // The ground is on layer 0, so from here on the pair 3 and 0 is ignored. The body
                // is already in play, which means the change of layer must take effect without the
                // collider being made anew.
                balls[5].layer = 3;
            }
            if (f == 90)
            {
                // Carried by a ball from now on, low enough to reach into the ground.
                hand.transform.SetParent(balls[2].transform, worldPositionStays: false);
                // The hand reaches 0.65 m from its centre. On a ball resting at 0.5 m its
                // underside is at -0.15 m, inside the ground, which gives the "hand TriggerEnter
                // ground" message looked for later.
                hand.transform.localPosition = Vector3.Zero;
            }
            host.StepFrames(1);
        }
        // End positions and rotations are compared as well, since two runs could send the same
        // messages and still leave bodies in different places.
        List<string> placements = [.. balls.Concat(walkers.Select(w => w.gameObject)).Concat([hand])
            .Select(g => $"{g.name} {g.transform.position} {g.transform.rotation}")];
        // Returns a copy of the lines, because the static list is cleared when the scene is run
        // again.
        return ([.. StepLog.Lines], placements);
    }

    [Fact]
    public void CollidersFiledOnlyAsTheyMoveGiveTheContactsAndPlacementsOfFilingAllEveryStep()
    {
        (List<string> everyStep, List<string> everyStepPlaced) = RunBusyScene(refileEveryStep: true);
        (List<string> kept, List<string> keptPlaced) = RunBusyScene(refileEveryStep: false);

        // The scene does what it is for: bodies land, pile and part, the swept trigger meets bodies.
        Assert.Contains(everyStep, l => l.Contains("CollisionEnter") && l.Contains("ground"));
        // Looks for a collision of two balls: the second word is the receiver's name, the last
        // word the other's, and both start with b. The part between is left open because the
        // printed vectors contain spaces themselves.
        Assert.Contains(everyStep, l => l.Split(' ') is [_, ['b', ..], "CollisionEnter", .., ['b', ..]]);
        Assert.Contains(everyStep, l => l.Contains("gate TriggerEnter"));
        Assert.Contains(everyStep, l => l.Contains("gate TriggerExit"));
        Assert.Contains(everyStep, l => l.Contains("hand TriggerEnter ground"));
        Assert.Contains(everyStep, l => l.Contains("CollisionEnter") && l.Contains(" walker"));
        // The walkers stop at the wall where it was moved to (its face at x = -3.25, their radius 0.3).
        Assert.Contains("walker1 <-3.55,", everyStepPlaced.Single(p => p.StartsWith("walker1", StringComparison.Ordinal)));
        // Comes after the checks on content, as two runs in which nothing happened would also be
        // equal.
        Assert.Equal(everyStep, kept);
        Assert.Equal(everyStepPlaced, keptPlaced);
    }

    [Fact]
    public void FallingBodyLandsOnGroundReportsImpactSpeedAndSleeps()
    {
        using var host = HeadlessHost.Start(50);
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        GameObject ball = Ball("ball", new Vector3(0f, 5f, 0f), kinematic: false);
        ContactLog log = ball.AddComponent<ContactLog>();
        Rigidbody rb = ball.GetComponent<Rigidbody>()!;

        // 150 steps of 0.02 s make 3 s. The fall of 4.5 m takes about 1 s, and the rest is time to
        // settle and fall asleep.
        host.StepFrames(150);

        Assert.Equal(0.5f, ball.transform.position.Y, 1);
        Assert.True(rb.IsSleeping());
        Assert.Equal("CollisionEnter ground", log.Calls[0]);
        // Falling 4.5 m: about sqrt(2 g h) = 9.4 m/s downwards at impact.
        Vector3 impact = log.Collisions[0].relativeVelocity;
        Assert.InRange(impact.Y, -10f, -8.5f);

        // A push must wake a sleeping body at once, before the next step. At 5 m/s it rises nearly
        // 0.5 m in the 5 steps that follow, well past the 0.6 m asked for.
        rb.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        Assert.False(rb.IsSleeping());
        host.StepFrames(5);
        Assert.True(ball.transform.position.Y > 0.6f);
    }

    [Fact]
    public void IgnoredLayerPairPassesThroughUntilSwitchedBack()
    {
        using var host = HeadlessHost.Start(50);
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 9);
        GameObject ghost = Ball("ghost", new Vector3(0f, 2f, 0f), kinematic: false, layer: 8);
        // The control: it falls beside the ghost on a layer that is not ignored, and must land.
        GameObject solid = Ball("solid", new Vector3(3f, 2f, 0f), kinematic: false, layer: 0);

        Jianghu.Engine.Physics.Physics.IgnoreLayerCollision(8, 9, true);
        // 40 steps are 0.8 s, in which a free fall covers about 3.1 m, taking the ghost from 2 m
        // to about -1.1 m.
        host.StepFrames(40);
        Assert.True(ghost.transform.position.Y < -1f, "a body on 8 falls through a floor on 9");
        Assert.Equal(0.5f, solid.transform.position.Y, 1);

        Jianghu.Engine.Physics.Physics.IgnoreLayerCollision(8, 9, false);
        ghost.transform.position = new Vector3(0f, 2f, 0f);
        // The ghost still has its speed from the first fall. Clearing it makes the second fall
        // start from rest like the first.
        ghost.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        host.StepFrames(60);
        Assert.Equal(0.5f, ghost.transform.position.Y, 1);
    }

    [Fact]
    public void WallsOnDifferentLayersAreHitOrSkippedByMask()
    {
        using var host = HeadlessHost.Start(50);
        GameObject near = Box("near", new Vector3(0f, 0f, 3f), Vector3.One, layer: 8);
        near.transform.rotation = Geometry.Euler(0f, 90f, 0f);
        Box("far", new Vector3(0f, 0f, 6f), Vector3.One, layer: 9);
        Box("trigger", new Vector3(0f, 0f, 1.5f), Vector3.One, layer: 9, trigger: true);
        host.StepFrames(1);
        // Gives the hit as "name@distance" to one decimal, or "none", so one assertion covers
        // both. A mask has one bit per layer, and -1 takes in all of them.
        var P = (Func<Vector3, Vector3, int, QueryTriggerInteraction, string>)((o, d, mask, q) =>
            Jianghu.Engine.Physics.Physics.Raycast(o, d, out RaycastHit hit, 100f, mask, q) ? $"{hit.collider!.name}@{hit.distance:0.0}" : "none");

        // The unit box centred at z = 3 has its front face at 3 - 0.5 = 2.5. The far box gives 5.5
        // and the trigger 1.0 in the same way.
        Assert.Equal("near@2.5", P(Vector3.Zero, Vector3.UnitZ, 1 << 8, QueryTriggerInteraction.Ignore));
        Assert.Equal("far@5.5", P(Vector3.Zero, Vector3.UnitZ, 1 << 9, QueryTriggerInteraction.Ignore));
        // The trigger shares layer 9 with the far box and stands in front of it, so the query
        // setting alone decides which of the two is met.
        Assert.Equal("trigger@1.0", P(Vector3.Zero, Vector3.UnitZ, 1 << 9, QueryTriggerInteraction.Collide));
        Assert.Equal("none", P(Vector3.Zero, -Vector3.UnitZ, -1, QueryTriggerInteraction.Collide));
        // Starting inside a box does not hit that box.
        Assert.Equal("far@2.5", P(new Vector3(0f, 0f, 3f), Vector3.UnitZ, -1, QueryTriggerInteraction.Ignore));

        BoxCollider nearBox = near.GetComponent<BoxCollider>()!;
        // Turned a quarter round, a cube's bounds stay a unit cube.
        Assert.True(Vector3.Distance(nearBox.bounds.size, Vector3.One) < 1e-4f && nearBox.bounds.center == new Vector3(0f, 0f, 3f));
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2.5f), nearBox.ClosestPoint(new Vector3(0f, 0f, 1f))) < 1e-4f);

        RaycastHit[] all = Jianghu.Engine.Physics.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, -1, QueryTriggerInteraction.Collide);
        Assert.Equal(["trigger", "near", "far"], all.Select(h => h.collider!.name));
        // The near face is at 2.5: a line ending at 2.6 reaches it and one ending at 2.4 stops
        // short.
        Assert.True(Jianghu.Engine.Physics.Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 2.6f), 1 << 8));
        Assert.False(Jianghu.Engine.Physics.Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 2.4f), 1 << 8));

        // A sphere of radius 0.6 passing 0.9 m beside the near box grazes it; a thin ray does not.
        Assert.True(Jianghu.Engine.Physics.Physics.SphereCast(new Vector3(0.9f, 0f, 0f), 0.6f, Vector3.UnitZ, out RaycastHit sh, 10f, 1 << 8));
        // The box's side is at x = 0.5, which is 0.4 m from the sphere's path and within its
        // radius. The hit point lies on the box's front at z = 2.5, not at the sphere's centre.
        Assert.Equal(2.5f, sh.point.Z, 2);
        Assert.False(Jianghu.Engine.Physics.Physics.Raycast(new Vector3(0.9f, 0f, 0f), Vector3.UnitZ, 10f, 1 << 8));

        // The sphere's centre is 0.5 m from the near face, so a radius of 0.6 overlaps the box and
        // 0.4 does not.
        Assert.Equal(["near"], Jianghu.Engine.Physics.Physics.OverlapSphere(new Vector3(0f, 0f, 2f), 0.6f, 1 << 8).Select(c => c.name));
        Assert.Empty(Jianghu.Engine.Physics.Physics.OverlapSphere(new Vector3(0f, 0f, 2f), 0.4f, 1 << 8));
        // The capsule's axis runs from z = 2 to 7 through both boxes. It also touches the trigger,
        // which ends at z = 2, but the query leaves triggers out.
        Assert.Equal(["near", "far"], Jianghu.Engine.Physics.Physics.OverlapCapsule(new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 7f), 0.1f, -1,
            QueryTriggerInteraction.Ignore).Select(c => c.name));
    }

    [Fact]
    public void LongSlantingRaysAndSweepsFindTheNearestOfManySmallBoxesAsEachBoxAlone()
    {
        using var host = HeadlessHost.Start(50);
        // A fixed seed gives the same boxes and rays on each run, so a failure can be repeated.
        Jianghu.Engine.Core.Random.InitState(7);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 120; i++)
        {
            GameObject b = Box("b" + i, new Vector3(Jianghu.Engine.Core.Random.Range(-60f, 60f), Jianghu.Engine.Core.Random.Range(0f, 4f), Jianghu.Engine.Core.Random.Range(-60f, 60f)), new Vector3(0.6f, 1f, 0.6f));
            b.transform.rotation = Geometry.Euler(0f, Jianghu.Engine.Core.Random.Range(0f, 90f), 0f);
            boxes.Add(b.GetComponent<BoxCollider>()!);
        }
        host.StepFrames(1);
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            Vector3 from = new(Jianghu.Engine.Core.Random.Range(-70f, 70f), Jianghu.Engine.Core.Random.Range(0f, 4f), Jianghu.Engine.Core.Random.Range(-70f, 70f));
            Vector3 to = new(Jianghu.Engine.Core.Random.Range(-70f, 70f), Jianghu.Engine.Core.Random.Range(0f, 4f), Jianghu.Engine.Core.Random.Range(-70f, 70f));
            Vector3 dir = Vector3.Normalize(to - from);
            // Even rounds test a thin ray as a sphere cast of radius 0, odd rounds a sweep of
            // radius 0.3.
            float length = Vector3.Distance(from, to), radius = i % 2 == 0 ? 0f : 0.3f;
            // Each box on its own, swept boxes grown by the radius.
            float best = float.PositiveInfinity;
            foreach (BoxCollider b in boxes)
            {
                WorldShape shape = radius > 0f ? b.Shape().Inflate(radius) : b.Shape();
                // A distance of 0 means the start lies inside that box, and such a box is not
                // counted as a hit.
                if (ShapeMath.Raycast(shape, from, dir, length, out float d, out _) && d > 0f) best = MathF.Min(best, d);
            }
            bool hit = Jianghu.Engine.Physics.Physics.SphereCast(from, radius, dir, out RaycastHit h, length);
            // Hit or miss must agree before distances are compared, so a box passed over by the
            // world's search is caught here.
            Assert.Equal(best < float.PositiveInfinity, hit);
            if (!hit) continue;
            hits++;
            Assert.Equal(best, h.distance, 3);
        }
        // Guards against a layout where nearly all rays miss and the distance check is hardly
        // used.
        Assert.True(hits > 20, $"only {hits} rays met a box");
    }

    [Fact]
    public void CharacterControllerSlidesAlongWallAndStandsOnGround()
    {
        using var host = HeadlessHost.Start(50);
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Box("wall", new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 0.4f));
        var go = new GameObject("player");
        go.transform.position = new Vector3(0f, 0.95f, 0f);
        CharacterController cc = go.AddComponent<CharacterController>();
        // With the centre at zero, the object's position is the middle of the capsule, so its
        // height on the ground is read directly from the transform.
        cc.center = Vector3.Zero;
        host.StepFrames(1);

        // Diagonally into the wall: blocked in z, slides on in x.
        for (int i = 0; i < 50; i++)
        {
            // Move takes effect at once, with no frame stepped between calls. The small downward
            // part keeps the controller pressed to the ground, which isGrounded depends on.
            cc.Move(new Vector3(0.05f, -0.05f, 0.05f));
        }

        Vector3 p = go.transform.position;
        Assert.True(cc.isGrounded);
        // The wall's near face is at 2 - 0.2 = 1.8. Less the radius of 0.3, that stops the centre
        // near 1.5. Movement in x is not held back: 50 moves of 0.05 make the 2.5 checked next.
        Assert.InRange(p.Z, 1.4f, 1.55f);
        Assert.Equal(2.5f, p.X, 1);
        Assert.Equal(0.9f, p.Y, 1);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void CharacterControllerClimbsStepsUpToItsStepOffset(float stepHeight, bool climbs)
    {
        using var host = HeadlessHost.Start(50);
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Centred at half its height, the step stands on the ground with its top at stepHeight.
        // Its front face is at z = 3 - 1 = 2.
        Box("step", new Vector3(0f, stepHeight / 2f, 3f), new Vector3(4f, stepHeight, 2f));
        var go = new GameObject("player");
        go.transform.position = new Vector3(0f, 0.9f, 0f);
        CharacterController cc = go.AddComponent<CharacterController>();
        cc.stepOffset = 0.3f;
        host.StepFrames(1);

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.06 add up to 3.6 m, enough to end on top of the step, which spans z
            // from 2 to 4.
            cc.Move(new Vector3(0f, -0.05f, 0.06f));
        }

        Vector3 p = go.transform.position;
        // A step of 0.2 is within the offset of 0.3, so the controller ends 0.2 higher, at 1.1.
        // One of 0.6 acts as a wall and stops it a radius before the face, at about 2 - 0.3 = 1.7,
        // still at ground height.
        if (climbs)
        {
            Assert.True(p.Z > 2.5f, $"stopped at {p}");
            Assert.Equal(0.9f + stepHeight, p.Y, 1);
        }
        else
        {
            Assert.InRange(p.Z, 1.6f, 1.75f);
            Assert.Equal(0.9f, p.Y, 1);
        }
    }
}
