using System.Diagnostics;
using Jianghu.Desktop;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Raylib;
using Jianghu.Engine.Raylib.Tests;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Town;

namespace Jianghu.EndToEnd.Town;

/// <summary>
/// The rooftop home in the desktop window under a virtual display, against the real server: a night in the bed
/// (G at the bed, asleep through the skip, up in the morning) and the people's book filled with three met people.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class HomeWindowTests(VirtualDisplay display) : ServerRoad("home-window"), IClassFixture<VirtualDisplay>
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Book = Ui + "/BuilderUI/Pant_成就/Root/Win_NpcInfo";

    [Fact]
    public async Task ANightInTheBedAndTheFilledBookInTheWindow()
    {
        MiniSave.DirPath = "";
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
            UI_NPC_Information book = GameRun.Find(Book)!.GetComponent<UI_NPC_Information>()!;
            book.SaveData(new NPC_Information_Data { npc_Name = "燕", Favorability = 3, fieldsID = [10, 11, 12, 13], status = 1 });
            book.SaveData(new NPC_Information_Data { npc_Name = "阿梅", Favorability = 2, fieldsID = [70, 71, 72, 73], status = 1 });
            book.SaveData(new NPC_Information_Data { npc_Name = "女儿", Favorability = 1, fieldsID = [1, 2], status = 1 });
            Assert.True(await setup.RunUntil(() => new[] { "燕", "阿梅", "女儿" }.All(n => PrefsStore.GetInt(UI_NPC_Information.MarkKey(n)) == 1)),
                "the server confirmed the three");
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        display.UseInThisProcess();
        string title = "home-" + Guid.NewGuid().ToString("N")[..8];
        using var host = new DesktopHost(new DesktopOptions { Title = title, Width = 1280, Height = 720, Audio = false, Scene = "Level-RoorHome", Hour = 22 });
        DataFolder.Use(GameFolder);
        PrefsStore.Reload();
        ServerManager.BaseAddress = Server.BaseAddress;
        ServerPublicKeySetting.Value = Server.PublicKey;
        host.Open();
        NativeLayer.Current = new NativeHost(NativeHost.DeviceIdFileFor(GameFolder), host.Loop);
        int day;
        try
        {
            GameBoot.Start(host);
            Assert.True(Run(host, () => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null), "the home with the player");
            string window = Xdotool("search", "--sync", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Xdotool("windowfocus", "--sync", window);

            // G at the bed: the player lies down, the sky runs on through the night, the morning wakes them.
            GameObject bed = GameRun.Find("床")!;
            MyPlayer player = MyPlayer.instance!;
            player.transform.position = bed.transform.position + new System.Numerics.Vector3(0f, 0f, -1.9f);
            Animator body = player.GetComponent<Animator>()!;
            day = GameInfo.Day;
            float hour = GameInfo.Hour;
            Assert.True(Run(host, () =>
            {
                if (body.GetCurrentAnimatorStateInfo(0).IsName("Sleep")) return true;
                Press(host, window, "g");
                return body.GetCurrentAnimatorStateInfo(0).IsName("Sleep");
            }), "G at the bed puts the player to sleep");
            Assert.True(Run(host, () => body.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.95f || !body.GetCurrentAnimatorStateInfo(0).IsName("Sleep")), "asleep");
            host.RunFrames(30, Path.Combine(shots, "bed-asleep.png"));
            Assert.True(Run(host, () => GameInfo.Hour != hour && !MyPlayer.instance!.InputLocked), "up in the morning");
            host.RunFrames(60, Path.Combine(shots, "bed-morning.png"));
            Assert.Equal(day + 1, GameInfo.Day);

            // The book: the achievements panel's people tab lists the three met, each marked until clicked.
            Click(host, window, Ui + "/Panel-主菜单/Btn_成就");
            Assert.True(Run(host, () => GameRun.Shown(Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物")), "achievements panel");
            Click(host, window, Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物");
            Assert.True(Run(host, () => GameRun.Shown(Book + "/Cards/燕") && GameRun.Shown(Book + "/Cards/阿梅") && GameRun.Shown(Book + "/Cards/女儿")), "the three cards");
            host.RunFrames(1, Path.Combine(shots, "npc-book.png"));
            Click(host, window, Book + "/Cards/阿梅");
            Assert.True(Run(host, () => !GameRun.Shown(Book + "/Cards/阿梅/New")), "the click clears the mark");
            host.RunFrames(1, Path.Combine(shots, "npc-book-facts.png"));
            Assert.True(Run(host, () => ServerManager.Instance.number == 0), "nothing left in flight");
        }
        finally
        {
            NativeLayer.Current = null;
            host.Close();
        }

        string keep = Environment.GetEnvironmentVariable("JIANGHU_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0)
        {
            foreach (string shot in Directory.GetFiles(shots))
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
        }
        foreach (string shot in (string[])["bed-asleep.png", "bed-morning.png", "npc-book.png", "npc-book-facts.png"])
            Assert.True(Screenshot.Load(Path.Combine(shots, shot)).DistinctColours() > 40, $"{shot} looks blank");
    }

    // Frames of the window until the condition holds, with real time passing for the server's replies.
    private static bool Run(DesktopHost host, Func<bool> condition, double seconds = 90)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            host.RunFrames(1);
        }
        return condition();
    }

    private static void Click(DesktopHost host, string window, string path)
    {
        host.RunFrames(2);
        System.Numerics.Vector2 at = GameRun.Find(path)!.GetComponent<RectTransform>()!.screenRect.center;
        Xdotool("mousemove", "--window", window, ((int)at.X).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((int)at.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
        host.RunFrames(2);
        Xdotool("mousedown", "1");
        host.RunFrames(2);
        Xdotool("mouseup", "1");
        host.RunFrames(3);
    }

    private static void Press(DesktopHost host, string window, string key)
    {
        Xdotool("keydown", "--window", window, key);
        host.RunFrames(2);
        Xdotool("keyup", "--window", window, key);
        host.RunFrames(2);
    }

    private static string Xdotool(params string[] args)
    {
        using Process p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })
            ?? throw new InvalidOperationException("xdotool did not start (on Debian: sudo apt-get install xdotool)");
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "xdotool did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error.Result}");
        return output.Result;
    }
}
