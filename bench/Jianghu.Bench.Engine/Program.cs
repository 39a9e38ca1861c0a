/*
 * Runs four cases in turn, each on its own headless host, and prints a row of frame times for
 * each. Run lays out the ground and houses, times the navigation build, adds the case's agents,
 * animators or capsules, steps 302 frames untimed, then times each frame separately. One seeded
 * random source feeds every placement and destination, and the houses draw from it first, so all
 * cases share the same yard. Adding or reordering a draw changes everything drawn after it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Physics;

// Measures one frame of a town-sized crowd: 200 agents walking between random points on a built surface and
// 200 animated bodies. It reports timings and asserts nothing.
int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 300;
// The column widths match those of the row Run prints, so change both together.
Console.WriteLine($"{"case",-28} {"mean ms",9} {"median",9} {"p95",9} {"max",9}");
Run("200 agents", frames, agents: 200, animators: 0);
Run("200 animators", frames, agents: 0, animators: 200);
Run("200 agents + 200 animators", frames, agents: 200, animators: 200);
Run("200 bodies, 800 line casts", frames, agents: 0, animators: 0, bodies: 200);

static void Run(string label, int frames, int agents, int animators, int bodies = 0)
{
    using var host = HeadlessHost.Start(60);
    var random = new System.Random(17);
    Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
    for (int i = 0; i < 30; i++)
    {
        // Houses: 4 to 8 m boxes scattered over the yard.
        var at = new Vector3(random.Next(-40, 40), 1.5f, random.Next(-40, 40));
        Box("house" + i, at, new Vector3(random.Next(4, 9), 3f, random.Next(4, 9)));
    }
    NavMeshSurface surface = new GameObject("surface").AddComponent<NavMeshSurface>();
    surface.size = new Vector3(100f, 8f, 100f);
    // Keeps the build to the explicit call below, the one the stopwatch covers.
    surface.buildOnStart = false;
    host.StepFrames(1);
    var build = Stopwatch.StartNew();
    surface.BuildNavMesh();
    build.Stop();

    var walkers = new List<NavMeshAgent>();
    for (int i = 0; i < agents; i++)
    {
        var go = new GameObject("agent" + i);
        go.transform.position = RandomPoint(random);
        NavMeshAgent a = go.AddComponent<NavMeshAgent>();
        a.radius = 0.3f;
        // Spreads priorities over 0 to 99, so with 200 agents each value is held by two.
        a.avoidancePriority = i % 100;
        walkers.Add(a);
    }
    for (int i = 0; i < animators; i++)
    {
        var go = new GameObject("body" + i);
        // Rows of 20, 2 m apart: i / 20 is a whole-number division, so body 45 stands in column 5
        // of row 2, at x -10, z -41.
        go.transform.position = new Vector3(i % 20 * 2f - 20f, 0f, i / 20 * 2f - 45f);
        go.AddComponent<Body>();
        Animator anim = go.AddComponent<Animator>();
        anim.controller = "Humanoid";
        anim.SetFloat("Speed", i % 3 * 1.4f);
    }
    for (int i = 0; i < bodies; i++)
    {
        // Townsfolk: an upright capsule on a rigid body, standing or pushed about on the ground.
        var go = new GameObject("folk" + i);
        go.transform.position = new Vector3(i % 20 * 1.5f - 15f, 1f, i / 20 * 1.5f + 10f);
        CapsuleCollider c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.3f;
        c.height = 1.8f;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.velocity = new Vector3(random.Next(-10, 10) * 0.1f, 0f, random.Next(-10, 10) * 0.1f);
    }
    host.StepFrames(2);
    var paths = Stopwatch.StartNew();
    foreach (NavMeshAgent a in walkers)
    {
        a.SetDestination(RandomPoint(random));
    }
    paths.Stop();
    // Long enough for the JIT to settle on its optimised code.
    host.StepFrames(300);

    var times = new double[frames];
    var watch = new Stopwatch();
    for (int f = 0; f < frames; f++)
    {
        // Arrived agents get a new target before the watch restarts, which keeps the crowd walking
        // and leaves the call itself out of the frame's time.
        foreach (NavMeshAgent a in walkers)
        {
            if (a.remainingDistance <= a.stoppingDistance + 0.1f)
            {
                a.SetDestination(RandomPoint(random));
            }
        }
        watch.Restart();
        host.StepFrames(1);
        // Each townsperson checks four lines of sight to a camera, as the visibility freeze does.
        for (int i = 0; i < bodies * 4; i++)
        {
            // The start points repeat every 680 casts (40 and 17 share no factor), so 800 casts
            // cover 680 different lines. Only the cost matters; the result is dropped.
            Physics.Linecast(new Vector3(i % 40 - 20f, 1.5f, i % 17), new Vector3(0f, 12f, -30f));
        }
        watch.Stop();
        times[f] = watch.Elapsed.TotalMilliseconds;
    }
    // The median, p95 and maximum are read by position, so the order matters: with 300 frames they
    // are entries 150, 285 and 299.
    Array.Sort(times);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{label,-28} {times.Average(),9:0.000} {times[frames / 2],9:0.000} {times[(int)(frames * 0.95)],9:0.000} {times[^1],9:0.000}"));
    if (agents > 0)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"",-28} surface build {build.Elapsed.TotalMilliseconds:0.0} ms ({surface.walkableCellCount} cells), {agents} paths {paths.Elapsed.TotalMilliseconds:0.0} ms"));
    }
}

// Coordinates run from -44.5 to 44.5, inside the ground's 50 m half-width; houses are not avoided.
static Vector3 RandomPoint(System.Random random) => new(random.Next(-45, 45) + 0.5f, 0f, random.Next(-45, 45) + 0.5f);

static void Box(string name, Vector3 at, Vector3 size)
{
    var go = new GameObject(name);
    go.transform.position = at;
    go.AddComponent<BoxCollider>().size = size;
}
