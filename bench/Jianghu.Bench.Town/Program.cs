using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Core;
using Jianghu.Game.Town;

// One headless frame of a busy street on one core: the city at noon with 150 or more townsfolk walking, standing
// and talking, and 20 street thugs fighting the player. Prints p50, p99 and max of the frame, as wall time and as
// the main thread's own CPU time (on a loaded machine the wall time also counts the other jobs' turns on the core),
// and the garbage collections the measured frames ran. It asserts nothing.
//   dotnet run -c Release --project bench/Jianghu.Bench.Town [-- --frames 1200 --groups 17 --fighters 20 --settle 3 --scene NAME --hash]
int frames = Option("--frames", 1200);
int groups = Option("--groups", 17);
int fighters = Option("--fighters", 20);
// "--hash" measures straight after the warm-up frames, so that every run steps the same frames.
int settle = Option("--settle", args.Contains("--hash") ? 0 : 3);
// "--scene NAME" runs another district (its own townsfolk, if any, at the scene's own number, unless --groups):
// "--scene Level-WuguanjieStart --fighters 200" is the frame bench's largest fight, headless on one core.
int sceneAt = Array.IndexOf(args, "--scene");
string scene = sceneAt >= 0 && sceneAt + 1 < args.Length ? args[sceneAt + 1] : "Level-KongCity";
if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
    Process.GetCurrentProcess().ProcessorAffinity = 1;

TypeRegistry.AddAssembly(typeof(GameInfo).Assembly);
WorldClock.Upload = _ => { };
GameInfo.Hour = 12f;
using var host = HeadlessHost.Start(fps: 60);
host.LoadScene(scene);
// The manager builds its crowd in its first frames; the size is set before.
Passers_Manager? manager = Jianghu.Engine.Core.Object.FindObjectOfType<Passers_Manager>();
if (manager != null && (sceneAt < 0 || args.Contains("--groups")))
    manager.Passers_Num = groups;
host.StepFrames(30);
GameObject player = GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("no player");
var thug = Resources.Load<ObjectTemplate>("Enemies/StreetThug") ?? throw new InvalidOperationException("no thug template");
for (int i = 0; i < fighters; i++)
{
    float angle = i * 2.4f, radius = 2.5f + i / 12 * 0.9f;
    Vector3 at = player.transform.position + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    Jianghu.Engine.Core.Object.Instantiate(thug, at, Quaternion.Identity);
}
HealthComponent? life = player.GetComponent<HealthComponent>();
// Health enough that no crowd fells the player, so another district's fight goes on through the run.
if (life != null && sceneAt >= 0)
    life.maxHealth = 1_000_000;
// The crowd spreads out and the fight starts.
host.StepFrames(600);
// On one core the runtime's background compiler gets the core only when the frame loop leaves it, so warm-up
// frames alone leave the first measured frames running code that is still being compiled again (and the slowest
// frames are those). The measured frames start once frames with pauses between them compile nothing new
// (`--settle N` rounds in a row; 0 measures straight after the warm-up frames).
int quiet = 0, rounds = 0;
for (; rounds < 100 && quiet < settle; rounds++)
{
    long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
    Task.Delay(150).Wait();
    for (int f = 0; f < 60; f++)
    {
        if (life != null) life.currentHealth = life.maxHealth;
        host.StepFrames(1);
    }
    quiet = System.Runtime.JitInfo.GetCompiledMethodCount() == compiled ? quiet + 1 : 0;
}
var times = new double[frames];
var cpu = new double[frames];
var gcs = new int[frames];
var watch = new Stopwatch();
// Its first call binds the system call: not a cost of the first frame.
ThreadCpu.Milliseconds();
// What the loading and the warm-up left is collected now: the measured frames' collections then sweep only their own.
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();
int collections = GC.CollectionCount(0);
long allocated = GC.GetAllocatedBytesForCurrentThread();
for (int f = 0; f < frames; f++)
{
    if (life != null) life.currentHealth = life.maxHealth;
    double cpuBefore = ThreadCpu.Milliseconds();
    int gcBefore = GC.CollectionCount(0);
    watch.Restart();
    host.StepFrames(1);
    watch.Stop();
    gcs[f] = GC.CollectionCount(0) - gcBefore;
    cpu[f] = ThreadCpu.Milliseconds() - cpuBefore;
    times[f] = watch.Elapsed.TotalMilliseconds;
}
collections = GC.CollectionCount(0) - collections;
allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
int walking = manager?.passers.Count(p => p.gameObject.activeInHierarchy && p.transform.position.Y > -900f) ?? 0;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{scene}: {manager?.passers.Count ?? 0} townsfolk ({walking} in the street), {fighters} fighters, {frames} frames " +
    $"(after {rounds} rounds of compiling), " +
    $"{collections} collections, {allocated / frames / 1024.0:0.0} KB a frame"));
// The five slowest frames, and whether a collection ran in them.
Console.WriteLine("slowest: " + string.Join(", ", Enumerable.Range(0, frames).OrderByDescending(f => cpu[f]).Take(5)
    .Select(f => string.Create(CultureInfo.InvariantCulture, $"{cpu[f]:0.00} ms{(gcs[f] > 0 ? " (collection)" : "")}"))));
Console.WriteLine(Figures("wall", times));
// "--hash": a digest of every transform's placement, to check that a change to the engine left the world as it was.
if (args.Contains("--hash")) Console.WriteLine($"world hash {WorldHash():x16} after {frames} frames");
if (ThreadCpu.Available) Console.WriteLine(Figures("cpu ", cpu));

static ulong WorldHash()
{
    ulong hash = 14695981039346656037UL;
    foreach (Transform t in Jianghu.Engine.Core.Object.FindObjectsOfType<Transform>(includeInactive: true))
    {
        Vector3 p = t.position;
        Quaternion r = t.rotation;
        foreach (float v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W])
            hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
    }
    return hash;
}

static string Figures(string name, double[] values)
{
    Array.Sort(values);
    int n = values.Length;
    return string.Create(CultureInfo.InvariantCulture,
        $"{name}: p50 {values[n / 2]:0.000} ms, p99 {values[Math.Min(n - 1, n * 99 / 100)]:0.000} ms, max {values[^1]:0.000} ms");
}

int Option(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}

/// <summary>The calling thread's CPU time, where the system gives it (Linux).</summary>
internal static class ThreadCpu
{
    private const int ThreadCpuClock = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux();

    public static double Milliseconds()
    {
        if (!Available || clock_gettime(ThreadCpuClock, out TimeSpec t) != 0) return 0;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
