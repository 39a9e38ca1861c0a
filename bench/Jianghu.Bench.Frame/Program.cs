using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jianghu.Bench.Frame;
using Jianghu.Desktop;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Raylib;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Server.Hosting;

// Frame times of the real game in its window (run it under a display, e.g. xvfb-run -a -s "-screen 0 1280x720x24"):
// the start district with 3, 30 and 200 street thugs fighting the player, and the busiest street at noon and at
// night. Prints the mean and 99th percentile of the whole frame, the update (everything before drawing) and the
// drawing apart, and a fight's crowd of 1000 spectators alone (and the drawing's mean split into the world, the UI on top and the buffer swap, where a software
// renderer finishes its work), and the bytes allocated per frame. Then the game thread's own processor time (whole
// frame, update with its p99, world pass), which other jobs on a loaded machine do not inflate, and the world's
// draw calls and vertices a frame, the frames a second, and every thread's processor time a frame (the software
// renderer's threads included). It asserts nothing.
//   dotnet run -c Release --project bench/Jianghu.Bench.Frame [-- --frames 600 --street Level-Wuguanjie]
int frames = Option("--frames", 600);
int width = Option("--width", 1280), height = Option("--height", 720);
string street = OptionText("--street", "Level-Wuguanjie");
string only = OptionText("--only", "");
// "--crowd-shot PATH" keeps a picture of the thousand-strong crowd after its run.
string? crowdShot = OptionText("--crowd-shot", "") is { Length: > 0 } shotPath ? shotPath : null;
// "--census" lists after each case what the main camera drew, by mesh and material, with vertices and triangles.
bool census = args.Contains("--census");
// "--shots FOLDER" keeps a picture of each case's last frame there, to compare builds by eye.
string? shots = OptionText("--shots", "") is { Length: > 0 } shotFolder ? Path.GetFullPath(shotFolder) : null;

// A data folder of its own, so the run neither reads nor leaves a player's saves and server store.
string data = Path.Combine(Path.GetTempPath(), "jianghu-bench-" + Guid.NewGuid().ToString("N"));
Environment.SetEnvironmentVariable("JIANGHU_DATA", data);
// Stopped by hand below, before its folder goes: its store does not take a second stop.
RunningGameServer server = Jianghu.Desktop.Program.StartEmbedded();
ServerManager.BaseAddress = server.BaseAddress;
ServerPublicKeySetting.Value = server.PublicKey;

// One window for every case: each loads its scene afresh.
using var host = new DesktopHost(new DesktopOptions
{
    Width = width,
    Height = height,
    Audio = false,
    // A screenshot run: no frame cap, no vertical sync, a clock that moves 1/60 s a frame; "--screenshot PATH"
    // keeps the last case's last frame.
    ScreenshotPath = OptionText("--screenshot", Path.Combine(data, "unused.png")),
});
host.Open();
GameBoot.RegisterGameTypes();
Console.WriteLine($"{"case",-34} {"frame ms",9} {"p99",8} {"update",8} {"p99",8} {"draw",8} {"p99",8} {"world",7} {"ui",7} {"swap",7} {"KB/frame",9} {"cpu ms",8} {"upd cpu",8} {"p99",8} {"wld cpu",8} {"draws",6} {"k vert",7} {"fps",6} {"all cpu",8}");
Run("start district, 3 fighters", "Level-WuguanjieStart", 12f, 3);
Run("start district, 30 fighters", "Level-WuguanjieStart", 12f, 30);
Run("start district, 200 fighters", "Level-WuguanjieStart", 12f, 200);
Run($"{street} at noon", street, 12f, 0);
Run($"{street} at night", street, 22f, 0);
if ("crowd of 1000 spectators".Contains(only, StringComparison.Ordinal))
    Crowd(host, "crowd of 1000 spectators", 1000, frames, crowdShot);
// The same yard with no crowd: what the load and the screen cost alone.
if ("crowd of 0 spectators".Contains(only, StringComparison.Ordinal))
    Crowd(host, "crowd of 0 spectators", 0, frames, null);
host.Close();
await server.DisposeAsync();
Directory.Delete(data, recursive: true);

// "--only 200" runs the cases whose label holds that text.
void Run(string label, string scene, float hour, int fighters)
{
    if (label.Contains(only, StringComparison.Ordinal))
    {
        string? shot = shots == null ? null : Path.Combine(shots, string.Concat(label.Select(c => char.IsLetterOrDigit(c) ? c : '-')) + ".png");
        Measure(host, label, scene, hour, fighters, frames, census, shot);
    }
}

static void Measure(DesktopHost host, string label, string? scene, float hour, int fighters, int frames, bool census = false, string? shot = null)
{
    if (scene != null)
    {
        GameInfo.Hour = hour;
        SceneManager.LoadScene(scene);
        host.RunFrames(30);
    }
    GameObject? player = GameObject.FindWithTag("Player");
    if (fighters > 0 && player == null)
    {
        Console.WriteLine($"{label,-34} no player in {scene}");
        return;
    }
    var thug = Resources.Load<ObjectTemplate>("Enemies/StreetThug") ?? throw new InvalidOperationException("no thug template");
    var random = new System.Random(7);
    for (int i = 0; i < fighters; i++)
    {
        // Rings round the player, close enough that they all come to fight.
        float angle = i * 2.4f, radius = 2.5f + i / 12 * 0.9f;
        Vector3 at = player!.transform.position + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
        Jianghu.Engine.Core.Object.Instantiate(thug, at, Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6.28f, 0f, 0f));
    }
    HealthComponent? life = player?.GetComponent<HealthComponent>();
    // Health enough that no crowd fells the player while the fight warms up, so every case measures a fight.
    if (life != null)
    {
        life.maxHealth = 1_000_000;
        life.currentHealth = life.maxHealth;
    }

    var watch = Stopwatch.StartNew();
    double frameStart = 0, drawStart = 0, worldEnd = 0, swapStart = 0;
    double cpuStart = 0, cpuDraw = 0, cpuWorld = 0;
    using IDisposable start = host.Loop.RegisterSystem(FramePhase.Input, int.MinValue, () =>
    {
        frameStart = watch.Elapsed.TotalMilliseconds;
        cpuStart = ThreadClock.Milliseconds();
    }, "bench frame start");
    using IDisposable draws = host.Loop.RegisterSystem(FramePhase.Draw, int.MinValue, () =>
    {
        drawStart = watch.Elapsed.TotalMilliseconds;
        cpuDraw = ThreadClock.Milliseconds();
    }, "bench draw start");
    using IDisposable world = host.Loop.RegisterSystem(FramePhase.Draw, RenderOrder.World + 1, () =>
    {
        worldEnd = watch.Elapsed.TotalMilliseconds;
        cpuWorld = ThreadClock.Milliseconds();
    }, "bench world end");
    using IDisposable swap = host.Loop.RegisterSystem(FramePhase.Draw, RenderOrder.EndFrame - 1, () => swapStart = watch.Elapsed.TotalMilliseconds, "bench swap start");
    // Long enough for the fight to start and the JIT to settle.
    host.RunFrames(240);
    var total = new double[frames];
    var update = new double[frames];
    var draw = new double[frames];
    var updateCpu = new double[frames];
    double worldSum = 0, uiSum = 0, swapSum = 0, frameCpuSum = 0, worldCpuSum = 0;
    long drawCalls = 0, vertices = 0;
    long allocated = 0;
    // Every thread's processor time, the software renderer's own threads among them.
    TimeSpan processStart = Process.GetCurrentProcess().TotalProcessorTime;
    for (int f = 0; f < frames; f++)
    {
        // The player stands through any beating, so the fight goes on the whole run.
        if (life != null)
            life.currentHealth = life.maxHealth;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(1);
        double end = watch.Elapsed.TotalMilliseconds;
        double cpuEnd = ThreadClock.Milliseconds();
        frameCpuSum += cpuEnd - cpuStart;
        worldCpuSum += cpuWorld - cpuDraw;
        updateCpu[f] = cpuDraw - cpuStart;
        (int calls, int sent) = host.Graphics!.LastFrameWorld;
        drawCalls += calls;
        vertices += sent;
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        total[f] = end - frameStart;
        update[f] = drawStart - frameStart;
        draw[f] = end - drawStart;
        worldSum += worldEnd - drawStart;
        uiSum += swapStart - worldEnd;
        swapSum += end - swapStart;
    }
    double processCpu = (Process.GetCurrentProcess().TotalProcessorTime - processStart).TotalMilliseconds / frames;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{label,-34} {total.Average(),9:0.00} {P99(total),8:0.00} {update.Average(),8:0.00} {P99(update),8:0.00} {draw.Average(),8:0.00} {P99(draw),8:0.00} {worldSum / frames,7:0.00} {uiSum / frames,7:0.00} {swapSum / frames,7:0.00} {allocated / 1024.0 / frames,9:0.0} {frameCpuSum / frames,8:0.00} {updateCpu.Average(),8:0.00} {P99(updateCpu),8:0.00} {worldCpuSum / frames,8:0.00} {drawCalls / frames,6} {vertices / 1000.0 / frames,7:0.0} {1000.0 / total.Average(),6:0.0} {processCpu,8:0.00}"));
    if (shot != null)
    {
        // The player standing, as through the run.
        if (life != null)
            life.currentHealth = life.maxHealth;
        host.RunFrames(1, shot);
    }
    if (census && Camera.main is { } camera)
        Census(camera);
}

// What a camera draws, by mesh and material, most vertices first.
static void Census(Camera camera)
{
    var drawn = WorldRenderer.Visible(camera);
    foreach (var kind in drawn.GroupBy(d => $"{(d.renderer is SkinnedMeshRenderer ? "skinned " : "")}{d.mesh.name} | {d.renderer.material.texture ?? d.renderer.material.color.ToString()}")
        .OrderByDescending(k => k.Sum(d => d.mesh.vertices.Length)).Take(30))
    {
        Console.WriteLine($"    {kind.Count(),5} x {kind.Sum(d => d.mesh.vertices.Length),7} vertices {kind.Sum(d => d.mesh.triangles.Length / 3),7} triangles  {kind.Key}");
    }
    Console.WriteLine($"    {drawn.Count} renderers, {drawn.Sum(d => d.mesh.vertices.Length)} vertices, {drawn.Sum(d => d.mesh.triangles.Length / 3)} triangles");
}

// A fight's crowd alone: a bare yard, a ring of crowd ground from 3.5 to 16 m and the spawner over its centre,
// seen from behind the south side as a player at the ring would see it.
static void Crowd(DesktopHost host, string label, int spectators, int frames, string? shot)
{
    SceneManager.LoadScene("Test_Core");
    host.RunFrames(5);
    int layer = LayerMask.NameToLayer("AudienceGround");
    foreach ((Vector3 at, Vector3 size) in new[]
    {
        (new Vector3(0f, -0.05f, 9.75f), new Vector3(32f, 0.1f, 12.5f)),
        (new Vector3(0f, -0.05f, -9.75f), new Vector3(32f, 0.1f, 12.5f)),
        (new Vector3(9.75f, -0.05f, 0f), new Vector3(12.5f, 0.1f, 7f)),
        (new Vector3(-9.75f, -0.05f, 0f), new Vector3(12.5f, 0.1f, 7f)),
    })
    {
        var ground = new GameObject("看台") { layer = layer };
        ground.transform.position = at;
        ground.AddComponent<Jianghu.Engine.Physics.BoxCollider>().size = size;
    }
    new GameObject("擂主") { tag = "Player" }.transform.position = Vector3.Zero;
    var crowd = new GameObject("观众");
    crowd.SetActive(false);
    crowd.transform.position = new Vector3(0f, 3f, 0f);
    crowd.AddComponent<Jianghu.Game.Town.audience_Manager>().AudienceNum = spectators;
    crowd.SetActive(true);
    Camera camera = Camera.main ?? throw new InvalidOperationException("no camera in Test_Core");
    camera.transform.position = new Vector3(0f, 9f, -24f);
    camera.transform.LookAt(new Vector3(0f, 0f, 2f));
    host.RunFrames(60);
    int made = crowd.GetComponent<Jianghu.Game.Town.audience_Manager>()!.audience.Count;
    var drawn = WorldRenderer.Visible(camera);
    Console.WriteLine($"{label}: {drawn.Count} meshes drawn, {drawn.Sum(d => d.mesh.triangles.Length / 3)} triangles");
    Measure(host, $"{label} ({made} made)", null, 0f, 0, frames);
    Console.WriteLine($"{label}: {Impostors.Shown} drawn as pictures of their poses, {Impostors.CellCount} pictures drawn");
    if (shot != null)
        host.RunFrames(1, shot);
}

static double P99(double[] values)
{
    double[] sorted = [.. values.Order()];
    return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
}

int Option(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}

string OptionText(string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
