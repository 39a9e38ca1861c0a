using System.Diagnostics;
using Brastel;
using Jianghu.Desktop;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Raylib;
using Jianghu.Engine.Raylib.Tests;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Items;

/// <summary>
/// The hall street's pawn stall in the desktop window under a virtual display: E opens it, the mouse bars a
/// pendant for a potion and sells a bun, as a player would, against the real server.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class VendorWindowTests(VirtualDisplay display) : ServerRoad("vendor-window", shipped: true), IClassFixture<VirtualDisplay>
{
    private const string Stall = "Vendor_WuguanjieBarter";
    private const string Window = Stall + "/VendorMainMenu/MainMenu";
    private const int Pendant = 50;
    private const int Potion = 2;
    private const int Bun = 3;

    [Fact]
    public async Task ThePawnStallOpensOverTheGameAndBartersAndSellsInTheWindow()
    {
        MiniSave.DirPath = "";
        int potions, buns;
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
            InventoryManager start = Object.FindObjectOfType<InventoryManager>()!;
            Assert.True(await setup.RunUntil(() => start.items.Count == start.startItems.Count), "the start items");
            start.AddItem(new ItemGrant(Pendant) { amount = 1 }, false);
            Assert.True(await ServerHas(setup, items => items.Any(i => i.gId == Pendant)), "a pendant on the server");
            (potions, buns) = (start.GetAllAmount(Potion), start.GetAllAmount(Bun));
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        display.UseInThisProcess();
        string title = "vendor-" + Guid.NewGuid().ToString("N")[..8];
        using var host = new DesktopHost(new DesktopOptions { Title = title, Width = 1280, Height = 720, Audio = false, Scene = "Level-Wuguanjie", Hour = 12 });
        DataFolder.Use(GameFolder);
        PrefsStore.Reload();
        ServerManager.BaseAddress = Server.BaseAddress;
        ServerPublicKeySetting.Value = Server.PublicKey;
        host.Open();
        NativeLayer.Current = new NativeHost(NativeHost.DeviceIdFileFor(GameFolder), host.Loop);
        try
        {
            GameBoot.Start(host);
            Assert.True(Run(host, () => Object.FindObjectOfType<InventoryManager>() is { } loaded && loaded.GetAllAmount(Pendant) == 1),
                "the hall street with the bag from the server");
            InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
            Vendor vendor = GameRun.Find(Stall)!.GetComponent<Vendor>()!;
            bag.transform.position = GameRun.Find(Stall + "/Trigger")!.transform.position;
            Assert.True(Run(host, () => vendor.user != null), "the player at the stall");
            string window = Xdotool("search", "--sync", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Xdotool("windowfocus", "--sync", window);

            // E: the window opens over the frozen game and the vendor types a greeting.
            Press(host, window, "e");
            Assert.True(Run(host, () => vendor.isOpen && GameRun.Shown(Window + "/BuyMenu/Items Menu")), "the window open");
            Text bubble = GameRun.Find(Window + "/BuyMenu/Bubble/Text")!.GetComponent<Text>()!;
            Assert.Contains("<color=#00000000>", bubble.text);
            host.RunFrames(1, Path.Combine(shots, "vendor-open.png"));

            // The barter tab: the potion for the pendant.
            Click(host, window, Window + "/TopMenuBG/LeftMenu/Btn_兑换");
            Assert.True(Run(host, () => GameRun.Shown(Window + "/BarterMenu/Items Menu")), "the barter tab");
            Click(host, window, Window + "/BarterMenu/Items Menu/List/" + RowName(Window + "/BarterMenu/Items Menu/List", 0));
            Assert.True(Run(host, () => GameRun.Shown(Window + "/BarterMenu/Amount Menu")), "the payment panel");
            Transform tokens = GameRun.Find(Window + "/BarterMenu/Amount Menu/ItemContent")!.transform;
            Click(host, window, tokens.GetChild(1));
            Button buy = GameRun.Find(Window + "/BarterMenu/Amount Menu/Button/BuyButton")!.GetComponent<Button>()!;
            Assert.True(Run(host, () => buy.interactable), "the pendant covers the price");
            host.RunFrames(1, Path.Combine(shots, "vendor-barter.png"));
            Click(host, window, buy.transform);
            Assert.True(Run(host, () => bag.GetAllAmount(Potion) == potions + 1 && bag.GetAllAmount(Pendant) == 0), "bartered");


            // The sell tab: one bun goes.
            Click(host, window, Window + "/TopMenuBG/LeftMenu/Btn_出售");
            Transform rows = GameRun.Find(Window + "/SellMenu/Items Menu/List")!.transform;
            Assert.True(Run(host, () => GameRun.Shown(Window + "/SellMenu/Items Menu") && rows.childCount > 0), "the sell tab");
            Transform bunRow = Enumerable.Range(0, rows.childCount).Select(rows.GetChild).Single(r => r.Find("name")!.GetComponent<Text>()!.text == "包子");
            Click(host, window, bunRow);
            Assert.True(Run(host, () => GameRun.Shown(Window + "/SellMenu/Amount Menu")), "the sell amount panel");
            host.RunFrames(1, Path.Combine(shots, "vendor-sell.png"));
            Click(host, window, Window + "/SellMenu/Amount Menu/buttons/okay button");
            Assert.True(Run(host, () => bag.GetAllAmount(Bun) == buns - 1), "sold");

            Press(host, window, "Escape");
            Assert.True(Run(host, () => !vendor.isOpen && !GameRun.Shown(Window)), "the window closed");
            Assert.True(Run(host, () => ServerManager.Instance.number == 0), "nothing left in flight");
        }
        finally
        {
            NativeLayer.Current = null;
            host.Close();
        }

        // Checked once the window is gone: an await in the window's frames would move them off its thread.
        Assert.True(await ServerHas(() => Task.Delay(200), items => !items.Any(i => i.gId == Pendant)
            && items.Where(i => i.gId == Potion).Sum(i => i.amount) == potions + 1 && items.Where(i => i.gId == Bun).Sum(i => i.amount) == buns - 1),
            "the server's bag after the barter and the sale");
        string keep = Environment.GetEnvironmentVariable("JIANGHU_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0)
        {
            foreach (string shot in Directory.GetFiles(shots))
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
        }
        foreach (string shot in (string[])["vendor-open.png", "vendor-barter.png", "vendor-sell.png"])
            Assert.True(Screenshot.Load(Path.Combine(shots, shot)).DistinctColours() > 40, $"{shot} looks blank");
    }

    // Frames of the window until the condition holds, with real time passing for the server's replies.
    private static bool Run(DesktopHost host, Func<bool> condition, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            host.RunFrames(1);
        }
        return condition();
    }

    private static string RowName(string list, int k) => GameRun.Find(list)!.transform.GetChild(k).name;

    private static void Click(DesktopHost host, string window, string path) => Click(host, window, GameRun.Find(path)!.transform);

    // The press and the release land in frames of their own, as a player's click would.
    private static void Click(DesktopHost host, string window, Transform target)
    {
        host.RunFrames(2);
        System.Numerics.Vector2 at = target.GetComponent<RectTransform>()!.screenRect.center;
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
