/*
 * Checks the school in the desktop program, run as a separate process on a virtual screen, against
 * data prepared beforehand. Each test first starts a server here, lets a headless game sign in as
 * a guest and writes rows straight into the server's store for that account; where clicks are
 * needed, it also measures the buttons' centres. Server and headless game are disposed before the
 * program starts on the same data folder, so the two halves must keep their order. Window then
 * runs the program through a shell script that follows its log, sends xdotool actions and returns
 * the output, which the tests judge together with a screenshot's size.
 */
using System.Diagnostics;
using System.Numerics;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Server.Api.Paths;
using Jianghu.Server.Hosting;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.School;

/// <summary>The school in the desktop window under a virtual display, on a roster a guest's account holds.</summary>
[Collection(OnlineGame.Collection)]
public sealed class SchoolWindowTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance for each test method, so the GUID gives every test its own
    /// folder, account and logs.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "jianghu-school-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Headless game and window share this folder, and the server's store lies beside it under the
    /// same name plus ".Server", so deleting _root removes both.
    /// </summary>
    private string GameFolder => Path.Combine(_root, "Jianghu");

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        try
        {
            // A root that was never created ends in the catch as well, since
            // DirectoryNotFoundException derives from IOException.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // The window's store may still be closing its file; the folder is in the temp folder.
        }
        return Task.CompletedTask;
    }

    [Fact]
    public async Task TheWindowShowsTheSchoolsApprenticesAndAFollowerInTheHallStreet()
    {
        // The account the window's own server will open: levels 4 and 4, one apprentice at home, one following.
        await using (RunningGameServer server = await StartServerAsync())
        {
            MiniSave.DirPath = "";
            using GameRun run = GameRun.Boot(GameFolder, server);
            // The sign-in has to come first: SeedAsync finds the account by the token that is in
            // PrefsStore afterwards.
            await run.NewGameAsGuest();
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            Assert.True(await run.RunUntil(() => hero.isInitFinsh));
            hero.currentWlvLevel = 4;
            hero.currentFlvLevel = 4;
            // Cleared before the save so that the wait below is not met by a flag left over from
            // an earlier one.
            hero.isfinish = false;
            hero.SaveGameDataOnly();
            Assert.True(await run.RunUntil(() => hero.isfinish), "levels uploaded");
            await SeedAsync(server, PrefsStore.GetString("token"),
                Record(1, "陈小虎", isfollow: 0, modeltype: 1, hair: 2, up: 0, low: 3),
                Record(2, "林阿福", isfollow: 1, modeltype: 4, hair: -1, up: 1, low: -1));
        }

        // At home at noon: the one who stays comes to the school, the follower stands by the player.
        string home = Path.Combine(_root, "home.png");
        // The program takes this picture itself and stops after its 600 frames, so Window gets
        // neither clicks nor a shot.
        string output = Window("--scene", "Level-RoorHome", "--hour", "12", "--screenshot", home, "--frames", "600", "--no-audio");
        // The follower counts at home too: the records with isfollow 0 and 1 make 2 here, while
        // the street below reports just the second one.
        Assert.True(output.Contains("TudiManager: 2 apprentices at the school", StringComparison.Ordinal), output);
        // Length throws FileNotFoundException for a missing file, so this message is for one that
        // exists but is too small. The picture's content is not compared.
        Assert.True(new FileInfo(home).Length > 10_000, "no screenshot of the school");

        // In the hall street the follower stands beside the player.
        string street = Path.Combine(_root, "street.png");
        output = Window("--scene", "Level-Wuguanjie", "--hour", "12", "--screenshot", street, "--frames", "300", "--no-audio");
        Assert.True(output.Contains("TudiManager: 1 apprentices follow the player", StringComparison.Ordinal), output);
        Assert.True(new FileInfo(street).Length > 10_000, "no screenshot of the hall street");
        // Unset, this becomes an empty text and nothing is copied. Set, it must name an existing
        // folder, because File.Copy creates none.
        string keep = Environment.GetEnvironmentVariable("JIANGHU_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0)
        {
            File.Copy(home, Path.Combine(keep, "school-home.png"), true);
            File.Copy(street, Path.Combine(keep, "school-street.png"), true);
        }
    }

    [Fact]
    public async Task TheMainMenuOpensTheHallsOverviewAndTheApprenticesWindow()
    {
        const string ui = "Player/GameUI/UiContoller/";
        const string overview = ui + "CaftWindow工作台/WuguanVisualization";
        // Measured headless and later used unchanged as pixels of the virtual screen, which works
        // only while both layouts have the same size.
        Vector2 halls, tudi, card;
        await using (RunningGameServer server = await StartServerAsync())
        {
            MiniSave.DirPath = "";
            using GameRun run = GameRun.Boot(GameFolder, server);
            await run.NewGameAsGuest();
            string token = PrefsStore.GetString("token");
            await SeedAsync(server, token, Record(1, "陈小虎", isfollow: 1, modeltype: 1, hair: 2, up: 0, low: 3), Record(2, "林阿福", isfollow: 0, modeltype: 4, hair: -1, up: 1, low: -1));
            await SeedRowAsync(server, token, RowKind.WuGuan, "1", """{"id":1,"pve":"2","peve":"1","eve":"0"}""");
            // Where a player clicks, from the same layout run headless.
            halls = GameRun.Find(ui + "Panel-主菜单/Btn_武馆")!.GetComponent<RectTransform>()!.screenRect.center;
            tudi = GameRun.Find(ui + "Panel-主菜单/Btn_徒弟")!.GetComponent<RectTransform>()!.screenRect.center;
            run.Click(ui + "Panel-主菜单/Btn_武馆");
            // Waiting for the percentage and not just for the card means the seeded record has
            // reached the overview before the card's centre is read.
            Assert.True(await run.RunUntil(() => GameRun.Find(overview + "/Scroll View/Viewport/Content/Card1/Root/ItemsWuguan/%")?.GetComponent<Text>() is { text: "33%" }), "the overview headless");
            card = GameRun.Find(overview + "/Scroll View/Viewport/Content/Card1/Root")!.GetComponent<RectTransform>()!.screenRect.center;
        }

        // In the window: "武馆" opens the cards, 咏春馆's card its page with the picture and the won levels.
        string keep = Environment.GetEnvironmentVariable("JIANGHU_KEEP_SCREENSHOTS") ?? "";
        string shot = Path.Combine(_root, "overview.png");
        // The line that ends the first step is the one the second step waits for, so the card's
        // turn comes when the overview has reported its halls and the one seeded record.
        string output = Window(["--scene", "Level-Wuguanjie", "--hour", "12", "--no-audio"],
            [("TudiManager: 1 apprentices follow the player", Press(halls), "WuguanVisualization: 15 halls, 1 records"), ("WuguanVisualization: 15 halls, 1 records", Press(card), "WuguanVisualization: 咏春馆")], shot);
        // Copied ahead of the assertions, so a failing run still leaves its picture; File.Exists
        // covers a screenshot that was never taken.
        if (keep.Length > 0 && File.Exists(shot)) File.Copy(shot, Path.Combine(keep, "halls-overview.png"), true);
        Assert.True(output.Contains("WuguanVisualization: 咏春馆", StringComparison.Ordinal), output);
        Assert.True(new FileInfo(shot).Length > 10_000, "no screenshot of the overview");

        // "徒弟" opens the apprentices window with both of them.
        string roster = Path.Combine(_root, "apprentices.png");
        output = Window(["--scene", "Level-Wuguanjie", "--hour", "12", "--no-audio"],
            [("TudiManager: 1 apprentices follow the player", Press(tudi), "LV1")], roster);
        if (keep.Length > 0 && File.Exists(roster)) File.Copy(roster, Path.Combine(keep, "apprentices-window.png"), true);
        // The click step is content with the first "LV1" anywhere in the log. This count wants two
        // whole lines of it, one for each seeded apprentice, and the pause before the screenshot
        // gives the second time to appear.
        Assert.True(output.Split('\n').Count(l => l.Trim() == "LV1") >= 2, output);
        Assert.True(new FileInfo(roster).Length > 10_000, "no screenshot of the apprentices window");
    }

    [Fact]
    public async Task AnArmedApprenticePickedAtTheDoorFightsBesideThePlayerInTheWingChunHall()
    {
        const string ui = "Player/GameUI/UiContoller/";
        const string panel = ui + "CaftWindow工作台/Panel_fight";
        Vector2 resume, mode, go, icon, start;
        await using (RunningGameServer server = await StartServerAsync())
        {
            MiniSave.DirPath = "";
            // This run has its own block so that it is closed before the title boots; the title
            // then has to offer continuing from what was saved here.
            using (GameRun run = GameRun.Boot(GameFolder, server))
            {
                await run.NewGameAsGuest();
                MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
                Assert.True(await run.RunUntil(() => hero.isInitFinsh));
                await SeedAsync(server, PrefsStore.GetString("token"), Record(1, "陈小虎", isfollow: 0, modeltype: 1, hair: 2, up: 0, low: 3, weapon: "7,300"));
                // The window opens the street where the player stood: at the Wing Chun hall's door.
                hero.transform.position = GameRun.Find("出入口/踢馆门_咏春馆")!.transform.position + new Vector3(0f, 0.1f, 0f);
                // A few frames let the engine take in the jump to the door before the position is
                // saved and G is tapped.
                run.Host.StepFrames(5);
                hero.SavePlayerPostion();
                hero.SaveGameDataOnly();
                // Where a player clicks, from the same layout run headless: the title's "继续游戏", mode 1, its level 1,
                // the apprentice, the start.
                run.TapKey(Jianghu.Engine.Input.KeyCode.G);
                Assert.True(await run.RunUntil(() => GameRun.Find(panel)?.GetComponent<Jianghu.Game.School.UI_WuGuan>() is { data: not null }), "the panel headless");
                // Each centre is read after the step before has opened its part of the panel, and
                // the same button is then clicked to bring up the next part.
                mode = Center(panel + "/StartSelect/Btn_模式1");
                run.Click(panel + "/StartSelect/Btn_模式1");
                go = Center(panel + "/Panlt单独/Scroll View/Viewport/Content/Card1/Root/Btn_Go");
                run.Click(panel + "/Panlt单独/Scroll View/Viewport/Content/Card1/Root/Btn_Go");
                Jianghu.Engine.Core.Transform icons = GameRun.Find(panel + "/SeletTudi/List/Viewport/Content")!.transform;
                // One apprentice is seeded, so one active icon is expected and child 0 must be
                // his. Without the wait, GetChild could run on a list not yet filled.
                Assert.True(await run.RunUntil(() => icons.childCount == 1 && icons.GetChild(0).gameObject.activeInHierarchy), "the picker's icon headless");
                icon = icons.GetChild(0).GetComponent<RectTransform>()!.screenRect.center;
                start = Center(panel + "/SeletTudi/Btn_开始");
            }
            // Started again, the title offers "继续游戏".
            using GameRun title = GameRun.Boot(GameFolder, server);
            // Nothing is clicked in this second boot: it only measures the button that the
            // window's first step has to press.
            Assert.True(await title.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续")), "continue offered");
            resume = Center("MainMenu/Win_MenuPanel/Btn_继续");
        }

        // In the window, from the title: "继续游戏" and the loading gate's key lead to the door, then G, mode 1,
        // level 1, 陈小虎 picked, the start; the fight in the hall.
        string shot = Path.Combine(_root, "hall-fight.png");
        // With no scene given the program opens at its title. The first action is a chain,
        // continue, two seconds' pause, then space, and is repeated as a whole until the street
        // reports 0 followers, as fits a record with isfollow 0.
        string output = Window(["--no-audio"],
        [
            ("成功", Press(resume) + "; sleep 2; " + Key("space"), "TudiManager: 0 apprentices follow the player"),
            ("TudiManager: 0 apprentices follow the player", Key("g"), "咏春馆 mode 0"),
            ("咏春馆 mode 0", Press(mode), "咏春馆 mode 1"),
            ("咏春馆 mode 1", Press(go), "1 apprentice places"),
            ("1 apprentice places", Press(icon), "陈小虎 picked"),
            ("陈小虎 picked", Press(start), "开始比武"),
        ], shot);
        string keep = Environment.GetEnvironmentVariable("JIANGHU_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0 && File.Exists(shot)) File.Copy(shot, Path.Combine(keep, "hall-fight-apprentice.png"), true);
        // A run with a shot exits with 0 however the steps went, so these lines are what proves
        // that the fight began with the picked apprentice.
        Assert.True(output.Contains("咏春馆 level 1 of mode 1 with 1 apprentices", StringComparison.Ordinal), output);
        Assert.True(output.Contains("开始比武", StringComparison.Ordinal), output);
        Assert.True(new FileInfo(shot).Length > 10_000, "no screenshot of the hall fight");
    }

    /// <summary>
    /// The element must already exist: a path that finds nothing, or an object without a
    /// RectTransform, ends in a NullReferenceException here.
    /// </summary>
    private static Vector2 Center(string path) => GameRun.Find(path)!.GetComponent<RectTransform>()!.screenRect.center;

    // A step's action: the mouse pressed at a point, or a key pressed over the window.
    private static string Press(Vector2 at) => $"xdotool mousemove {(int)at.X} {(int)at.Y} sleep 0.2 mousedown 1 sleep 0.3 mouseup 1";

    /// <summary>
    /// 640 360 is the middle of the 1280x720 screen, which puts the pointer over the window. The
    /// key is held for 0.3 seconds, like the mouse button in Press, so that input read once a frame
    /// can catch it.
    /// </summary>
    private static string Key(string key) => $"xdotool mousemove 640 360 keydown {key} sleep 0.3 keyup {key}";

    /// <summary>
    /// With no shot the script waits for the program to end and passes on its exit status, so the
    /// arguments must make it stop by itself, as --frames does.
    /// </summary>
    private string Window(params string[] args) => Window(args, [], null);

    // Each click waits for a line in the program's output, then presses the mouse at its point until the line it
    // brings shows; with a shot, the screen is taken a few seconds after the last click and the window closed.
    private string Window(string[] args, (string After, string Action, string Until)[] clicks, string? shot)
    {
        // The tests' own output folder tells which build to run: from bin/Debug/net10.0 the
        // parent's name is "Debug". The desktop program must therefore be built in the same
        // configuration as the tests.
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        string root = RepositoryRoot();
        string program = Path.Combine(root, "src", "Jianghu.Desktop", "bin", configuration, "net10.0", "Jianghu.Desktop.dll");
        Assert.True(File.Exists(program), $"desktop program not built at {program}");
        // A new log for each call, or the second window of a test would find its lines already
        // present in the first one's log.
        string log = Path.Combine(_root, "window-" + Guid.NewGuid().ToString("N") + ".log");
        // sh -c takes the first argument after the script as $0, here the program's path, and the
        // rest as "$@". The program runs in the background with both streams in the log, which
        // leaves the shell free to watch it.
        var script = new System.Text.StringBuilder("dotnet \"$0\" \"$@\" > \"$JIANGHU_LOG\" 2>&1 & pid=$!\n");
        // The texts go between single quotes in the script, so they must not contain one. An Until
        // that is already in the log skips its action altogether, and an action may run several
        // times, so it has to bear repeating.
        foreach ((string after, string action, string until) in clicks)
        {
            // At most 600 checks of 0.25 seconds, 150 seconds in all. When they run out the script
            // goes on regardless, and the failure shows later in the caller's assertions on the
            // output.
            script.Append($"n=0; until grep -qF '{after}' \"$JIANGHU_LOG\" || [ $n -ge 600 ]; do sleep 0.25; n=$((n+1)); done\n");
            // A click the game ignored (a panel still fading in) is made again until its line shows.
            script.Append($"n=0; until grep -qF '{until}' \"$JIANGHU_LOG\" || [ $n -ge 60 ]; do {action}; sleep 1; n=$((n+1)); done\n");
        }
        // The two endings differ in their exit code: a killed program would report a failure, so
        // the branch with a shot exits with 0, while the other hands on the program's own status.
        if (shot != null)
            script.Append("sleep 4; import -window root \"$JIANGHU_SHOT\"; kill $pid; wait $pid; cat \"$JIANGHU_LOG\"; exit 0\n");
        else
            script.Append("wait $pid; status=$?; cat \"$JIANGHU_LOG\"; exit $status\n");
        // -a lets xvfb-run pick a free display number. The screen size is part of the contract
        // with Press and Key, whose coordinates are pixels on it.
        var start = new ProcessStartInfo("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "sh", "-c", script.ToString(), program, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The folder the headless game used, so the window finds the same guest and save.
        start.Environment["JIANGHU_DATA"] = GameFolder;
        start.Environment["JIANGHU_LOG"] = log;
        start.Environment["JIANGHU_SHOT"] = shot ?? "";
        start.Environment["JIANGHU_CONTENT"] = Path.Combine(root, "content");
        using Process process = Process.Start(start)!;
        // Both pipes are read from the start; if one filled up unread, the child would block on
        // writing and WaitForExit would run into its limit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        // The limit covers all steps together, so a few steps that each use up their waits can
        // reach it. The whole tree is killed because the shell, the display and the game are
        // separate processes.
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            // The script prints the log only at its end, so after a timeout it is read from the
            // file. Math.Max keeps the start at 0 for a log shorter than 3000 characters.
            string seen = File.Exists(log) ? File.ReadAllText(log) : "";
            throw new TimeoutException("the window did not close within 5 minutes:\n" + seen[Math.Max(0, seen.Length - 3000)..]);
        }
        string output = stdout.Result + stderr.Result;
        Assert.True(process.ExitCode == 0, $"the window exited with {process.ExitCode}:\n{output}");
        // Opened straight at a scene, the window's first requests go out before its key pair is made, and wait.
        string[] errors = [.. output.Split('\n').Where(l => l.StartsWith("Error:", StringComparison.Ordinal) && !l.Contains("key pair is not ready", StringComparison.Ordinal))];
        // Checked on each run that gets this far, so a test fails on a logged error even when its
        // own expected lines are all there.
        Assert.True(errors.Length == 0, string.Join("\n", errors));
        return output;
    }

    /// <summary>
    /// In a $$ raw string single braces are plain JSON and double ones are filled in. Name and
    /// weapon go in unescaped, so a quote or backslash in them would break the JSON.
    /// </summary>
    private static string Record(int id, string name, int isfollow, int modeltype, int hair, int up, int low, string weapon = "") =>
        $$"""{"tId":{{id}},"status":0,"name":"{{name}}","isfollow":{{isfollow}},"hp":150,"weapon":"{{weapon}}","allpaymoney":0,"tudipayday":0,"tudiLv":3,"tudiExp":0,"punchtype":0,"punchlv":1,"punchexp":0,"swordlv":1,"swordexp":0,"knifelv":1,"knifeexp":0,"gunlv":1,"gunexp":0,"shootlv":1,"shootexp":0,"modeltype":{{modeltype}},"hair":{{hair}},"upbodyindex":{{up}},"lowbodyindex":{{low}},"modelyey1":-1,"modelkey2":-1,"modelkey3":-1,"modelkey4":-1}""";

    // The account the window's own server will open.
    private Task<RunningGameServer> StartServerAsync() => GameServer.StartAsync(new GameServerOptions
    {
        Settings = new ServerSettings { Port = 0, DataFolder = GameFolder + ".Server" },
        Logging = _ => { },
    });

    /// <summary>
    /// Writes to the store directly and not through the game's requests, so it needs a running
    /// server and a token that server has issued. The 0 is returned only because the session's
    /// function must yield a value.
    /// </summary>
    private static Task SeedRowAsync(RunningGameServer server, string token, string kind, string key, string record) =>
        server.Services.GetRequiredService<IGameStore>().RunAsync(async session =>
        {
            // The lookup goes by the token's hash under this label. A token from another server
            // finds no row, and the throw stops the test here instead of leaving it with an empty
            // roster.
            TokenRow row = await session.FindTokenAsync(Secrets.Hash(AccountPaths.TokenLabel, token))
                ?? throw new InvalidOperationException("the game's token is unknown to the server");
            await session.UpsertRowAsync(row.AccountId, kind, key, record);
            return 0;
        }, CancellationToken.None);

    private static async Task SeedAsync(RunningGameServer server, string token, params string[] records)
    {
        foreach (string record in records)
        {
            // The row's key is taken from the record's own tId, so the two cannot differ: a record
            // with tId 2 is stored under "2". A record without tId throws.
            string id = System.Text.Json.JsonDocument.Parse(record).RootElement.GetProperty("tId").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
            await SeedRowAsync(server, token, RowKind.Tudi, id, record);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries until a folder holds Jianghu.slnx; Window needs that root
        // for the built program and for the content folder.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Jianghu.slnx"))) folder = folder.Parent;
        // Parent is null above the top of the file system, which ends the loop and leads to this
        // throw.
        return folder?.FullName ?? throw new InvalidOperationException("no repository root above the tests");
    }
}
