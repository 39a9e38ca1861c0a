using System.Diagnostics;
using Jianghu.Desktop;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Raylib;
using Jianghu.Engine.Raylib.Tests;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>
/// The skills tab in the desktop window under a virtual display, with a sword in hand: the mouse opens the sword
/// area, picks its first slot and plays the move's demo clip, against the real server.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class SkillWindowTests(VirtualDisplay display) : ServerRoad("skill-window", shipped: true), IClassFixture<VirtualDisplay>
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Window = Ui + "/BuilderUI/CharacterStats";
    private const string Tab = Window + "/技能";
    private const string SwordArea = Tab + "/EquipmentWindowE/Equipment技能树/EquipAreaWindow/EquipMentArea_剑";
    private const string Picker = Tab + "/EquipmentWindowE/ShooterMeleePickerWindow";
    private const int Sword = 7;
    private const int Thrust = 228;

    [Fact]
    public async Task TheSwordAreaShowsForASwordInHandAndItsMovesDemoPlays()
    {
        MiniSave.DirPath = "";
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
            InventoryManager start = Object.FindObjectOfType<InventoryManager>()!;
            Assert.True(await setup.RunUntil(() => start.items.Count == start.startItems.Count), "the start items");
            start.AddItem(new ItemGrant(Sword) { amount = 1, addToEquipArea = false }, false);
            ItemRecord sword = start.GetItem(Sword)!;
            EquipSlotGroup weapons = GameRun.Find(Ui + "/Inventory_UI/PickUp_Weapon/Btn_Weapon")!.GetComponent<EquipSlotGroup>()!;
            Assert.True(weapons.PickItemToEquipSlot(0, sword, autoEquip: true), "the sword equipped");
            Assert.True(await ServerHas(setup, items => items.Any(i => i.gId == Sword)), "the sword on the server");
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        display.UseInThisProcess();
        string title = "skills-" + Guid.NewGuid().ToString("N")[..8];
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
            Assert.True(Run(host, () => Object.FindObjectOfType<MeleeLoadout>() is { rightWeapon.attackID: 6 }), "the hall street with the sword in hand");
            string window = Xdotool("search", "--sync", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Xdotool("windowfocus", "--sync", window);

            Click(host, window, Ui + "/Panel-主菜单/Btn_属性");
            CharacterStateSitting stats = GameRun.Find(Window)!.GetComponent<CharacterStateSitting>()!;
            Assert.True(Run(host, () => GameRun.Shown(Window) && !stats.IsInvoking(nameof(CharacterStateSitting.SetSelect))), "the window open");
            Click(host, window, Window + "/Tabs/Tab_技能");
            Assert.True(Run(host, () => GameRun.Shown(SwordArea)), "the sword area");
            host.RunFrames(10, Path.Combine(shots, "skills-sword.png"));

            Click(host, window, SwordArea + "/EquipSlotsAttack0/A1");
            ItemListWindow picker = GameRun.Find(Picker)!.GetComponent<ItemListWindow>()!;
            Assert.True(Run(host, () => GameRun.Shown(Picker) && picker.slots.Count == 1), "the picker with the sword's move");
            Assert.Equal(Thrust, ((ItemRecord)picker.slots[0].item!).id);
            Click(host, window, Picker + "/Description/Btn_演示");
            VideoPlayer demo = GameRun.Find(Tab + "/Demo")!.GetComponent<VideoPlayer>()!;
            Assert.True(Run(host, () => demo.isPlaying && demo.framesShown > 12), "the demo clip playing");
            Assert.Equal("平刺", GameRun.Find(Tab + "/Demo/Caption")!.GetComponent<Text>()!.text);
            host.RunFrames(1, Path.Combine(shots, "skills-demo.png"));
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
        foreach (string shot in (string[])["skills-sword.png", "skills-demo.png"])
            Assert.True(Screenshot.Load(Path.Combine(shots, shot)).DistinctColours() > 40, $"{shot} looks blank");
        // The demo screen (768 by 432 in the middle, 30 up) shows the clip's daylit yard, not a dark box.
        System.Numerics.Vector3 screen = Screenshot.Load(Path.Combine(shots, "skills-demo.png")).Average(300, 150, 680, 360);
        Assert.True(screen.X + screen.Y + screen.Z > 0.9f, $"the demo screen is dark: {screen}");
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
