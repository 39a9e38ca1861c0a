using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Core;
using Jianghu.Game.Town;

// One headless frame of a busy street on one core: the city at noon with 150 or more townsfolk walking, standing
// and talking, and 20 street thugs fighting the player. Prints p50, p99 and max of the frame. It asserts nothing.
//   dotnet run -c Release --project bench/Jianghu.Bench.Town [-- --frames 1200 --groups 17 --fighters 20]
int frames = Option("--frames", 1200);
int groups = Option("--groups", 17);
int fighters = Option("--fighters", 20);
if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
    Process.GetCurrentProcess().ProcessorAffinity = 1;

TypeRegistry.AddAssembly(typeof(GameInfo).Assembly);
WorldClock.Upload = _ => { };
GameInfo.Hour = 12f;
using var host = HeadlessHost.Start(fps: 60);
host.LoadScene("Level-KongCity");
// The manager builds its crowd in its first frames; the size is set before.
Passers_Manager manager = Jianghu.Engine.Core.Object.FindObjectOfType<Passers_Manager>() ?? throw new InvalidOperationException("no passers manager");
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
// The crowd spreads out and the fight starts; the JIT settles.
host.StepFrames(600);
var times = new double[frames];
var watch = new Stopwatch();
for (int f = 0; f < frames; f++)
{
    if (life != null) life.currentHealth = life.maxHealth;
    watch.Restart();
    host.StepFrames(1);
    watch.Stop();
    times[f] = watch.Elapsed.TotalMilliseconds;
}
Array.Sort(times);
int walking = manager.passers.Count(p => p.gameObject.activeInHierarchy && p.transform.position.Y > -900f);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{manager.passers.Count} townsfolk ({walking} in the street), {fighters} fighters, {frames} frames: " +
    $"p50 {times[frames / 2]:0.000} ms, p99 {times[Math.Min(frames - 1, frames * 99 / 100)]:0.000} ms, max {times[^1]:0.000} ms"));

int Option(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
}
