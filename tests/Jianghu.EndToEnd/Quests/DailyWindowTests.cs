using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Packages.Controller;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Server.Hosting;

namespace Jianghu.EndToEnd.Quests;

/// <summary>The daily quest window and the achievements in the desktop window under a virtual display, clicked
/// open with the mouse as a player would, on an account that has fought a little today.</summary>
[Collection(OnlineGame.Collection)]
public sealed class DailyWindowTests : IAsyncLifetime
{
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(150);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "jianghu-daily-window-" + Guid.NewGuid().ToString("N"));

    private string GameFolder => Path.Combine(_root, "Jianghu");

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // The window's store may still be closing its file; the folder is in the temp folder.
        }
        return Task.CompletedTask;
    }

    [Fact]
    public async Task TheBoardButtonOpensTodaysBarsAndTheMenuOpensTheAchievements()
    {
        // A guest's first day: one thug of the training yard beaten, on the store the window's own server opens.
        await using (RunningGameServer server = await GameServer.StartAsync(new GameServerOptions
        {
            Settings = new ServerSettings { Port = 0, DataFolder = GameFolder + ".Server" },
            Logging = _ => { },
        }))
        {
            MiniSave.DirPath = "";
            using GameRun run = GameRun.Boot(GameFolder, server);
            await run.NewGameAsGuest();
            Assert.True(await run.RunUntil(() => QuestManager.instance != null), "a daily set drawn");
            MyEnemy thug = GameRun.Find("练武场")!.GetComponentsInChildren<MyEnemy>()[0];
            thug.GetComponent<AiController>()!.TakeDamage(new DamageInfo(100000));
            Assert.True(await run.RunUntil(() => QuestManager.instance!.quests.Any(q => QuestManager.GetQuestValue(q.index) > 0)), "a bar moved");
        }

        using var window = new PlayedWindow(GameFolder, "--scene", "Level-WuguanjieStart", "--hour", "12", "--no-audio");
        string shots = Environment.GetEnvironmentVariable("JIANGHU_KEEP_SCREENSHOTS") is { Length: > 0 } keep ? keep : _root;

        // The street with its HUD: the board button "每日任务" at the top, no window's golden title yet.
        Assert.True(await window.WaitFor(s => Bright(s.Mean(700, 560, 40, 10)) && !Titled(s), _patience), "the street under the HUD: " + window.Output);
        string board = Path.Combine(shots, "daily-board.png");
        Assert.True(await window.ClickUntil(530, 40, Titled, _patience, board), "the quest window: " + window.Output);
        Screen quests = Screen.Of(board);
        // The day's rows with their bars inside the window's frame, the first one partly filled with the thug beaten.
        foreach (int y in new[] { 160, 266, 372 })
            Assert.True(quests.Mean(300, y, 200, 40).Length() > 0.35f, $"no quest row at {y}");
        Assert.True(quests.Mean(600, 672, 40, 10).Length() < 0.2f, "rows run to the window's frame");
        Assert.True(await window.ClickUntil(979, 59, s => !Titled(s), _patience), "the quest window closes: " + window.Output);

        // The right-hand menu's "成就": the achievements by category over the whole screen.
        string achievements = Path.Combine(shots, "achievements.png");
        Assert.True(await window.ClickUntil(1184, 238, Titled, _patience, achievements), "the achievements: " + window.Output);
        Assert.True(Screen.Of(achievements).Mean(440, 300, 400, 200).Length() > 0.1f, "the achievement rows");
        Assert.DoesNotContain("Exception", window.Output, StringComparison.Ordinal);
    }

    private static bool Bright(Vector3 c) => c.X + c.Y + c.Z > 1.2f;

    // A window's golden title at the top of the screen (the street's buttons there are pale, its sky blue).
    private static bool Titled(Screen s) => s.Share(520, 20, 240, 80, "r>0.85&&g>0.7&&b<0.55") > 0.008f;

    /// <summary>A screenshot's pixels, averaged over rectangles with the image tool.</summary>
    private sealed class Screen(string path)
    {
        public static Screen Of(string path) => new(path);

        public Vector3 Mean(int x, int y, int width, int height)
        {
            string mean = Tool("convert", path, "-crop", $"{width}x{height}+{x}+{y}", "+repage", "-format", "%[fx:mean.r] %[fx:mean.g] %[fx:mean.b]", "info:");
            float[] rgb = [.. mean.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture))];
            return new Vector3(rgb[0], rgb[1], rgb[2]);
        }

        /// <summary>The share of a rectangle's pixels for which the image tool's expression holds.</summary>
        public float Share(int x, int y, int width, int height, string test) =>
            float.Parse(Tool("convert", path, "-crop", $"{width}x{height}+{x}+{y}", "+repage", "-fx", $"({test})?1:0", "-format", "%[fx:mean]", "info:"), CultureInfo.InvariantCulture);
    }

    /// <summary>The desktop program on its own virtual display, its screen read and its pointer moved from outside.</summary>
    private sealed class PlayedWindow : IDisposable
    {
        private readonly Process _process;
        private readonly ConcurrentQueue<string> _lines = new();
        private readonly string _shot = Path.Combine(Path.GetTempPath(), "jianghu-window-" + Guid.NewGuid().ToString("N") + ".png");
        private string? _display;
        private string? _authority;

        public PlayedWindow(string gameFolder, params string[] args)
        {
            string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
            string root = RepositoryRoot();
            string program = Path.Combine(root, "src", "Jianghu.Desktop", "bin", configuration, "net10.0", "Jianghu.Desktop.dll");
            Assert.True(File.Exists(program), $"desktop program not built at {program}");
            // The shell says which display and key the wrapper made before it becomes the game.
            string run = "echo \"display $DISPLAY $XAUTHORITY\"; exec dotnet \"$0\" \"$@\"";
            var start = new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "sh", "-c", run, program, .. args])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment["JIANGHU_DATA"] = gameFolder;
            start.Environment["JIANGHU_CONTENT"] = Path.Combine(root, "content");
            _process = Process.Start(start)!;
            _process.OutputDataReceived += (_, e) => Note(e.Data);
            _process.ErrorDataReceived += (_, e) => Note(e.Data);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        /// <summary>What the program printed, and where the last screen read is kept for a look.</summary>
        public string Output
        {
            get
            {
                string last = Path.Combine(Path.GetTempPath(), "jianghu-daily-window-last.png");
                if (File.Exists(_shot)) File.Copy(_shot, last, true);
                return $"last screen in {last}\n" + string.Join('\n', _lines);
            }
        }

        /// <summary>Reads the screen until it shows what is wanted.</summary>
        public async Task<bool> WaitFor(Func<Screen, bool> shown, TimeSpan patience, string? keep = null)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < patience && !_process.HasExited)
            {
                if (Capture() && shown(Screen.Of(_shot)))
                {
                    if (keep != null) File.Copy(_shot, keep, true);
                    return true;
                }
                await Task.Delay(500);
            }
            return false;
        }

        /// <summary>Clicks at a point until the screen shows what the click opens; a click the game was not ready
        /// for (still loading, a frame too busy) is made again.</summary>
        public async Task<bool> ClickUntil(int x, int y, Func<Screen, bool> shown, TimeSpan patience, string? keep = null)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < patience)
            {
                if (_display == null) return false;
                Tool("xdotool", ["mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1"], Environment());
                if (await WaitFor(shown, TimeSpan.FromSeconds(10), keep)) return true;
            }
            return false;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(30_000);
            _process.Dispose();
            File.Delete(_shot);
        }

        private bool Capture()
        {
            if (_display == null) return false;
            try
            {
                Tool("import", ["-window", "root", _shot], Environment());
                return true;
            }
            catch (InvalidOperationException e) when (e.InnerException is not System.ComponentModel.Win32Exception)
            {
                return false;  // the display is not up yet
            }
        }

        private Dictionary<string, string> Environment() => new() { ["DISPLAY"] = _display!, ["XAUTHORITY"] = _authority ?? "" };

        private void Note(string? line)
        {
            if (line == null) return;
            if (_display == null && line.StartsWith("display ", StringComparison.Ordinal))
            {
                string[] parts = line.Split(' ');
                _authority = parts.Length > 2 ? parts[2] : null;
                _display = parts[1];
            }
            _lines.Enqueue(line);
        }
    }

    private static string Tool(string name, params string[] args) => Tool(name, args, null);

    private static string Tool(string name, string[] args, Dictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo(name, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach ((string key, string value) in environment ?? []) start.Environment[key] = value;
        Process started;
        try
        {
            started = Process.Start(start) ?? throw new InvalidOperationException($"{name} did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"this test clicks into the window and reads its screen with {name} ({e.Message}); on Debian: sudo apt-get install xvfb xdotool imagemagick", e);
        }
        using Process p = started;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{name} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{name} {string.Join(' ', args)}: {error.Result}");
        return output.Result;
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Jianghu.slnx"))) folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("no repository root above the tests");
    }
}
