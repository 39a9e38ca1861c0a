/*
 * Opens a small window in this process, captures the key-help line while shown and again after it
 * is switched off, and compares the lit pixels in the bottom-left strip. It also checks that
 * switching it off is written to the preferences, which live in a temporary data folder that
 * Dispose removes.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>The key-help line at the bottom of the window, and the setting that hides it.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyHelpWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jianghu-keyhelp-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FrameLoop.SetCurrent(null);
        FrameLoop.ResetStatics();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheLineShowsAtTheBottomUntilTheSettingHidesIt()
    {
        display.UseInThisProcess();
        Directory.CreateDirectory(_folder);
        // Set before the host opens, so preferences are read from and written to the test's own
        // folder.
        DataFolder.Use(_folder);
        using var host = new DesktopHost(new DesktopOptions { Width = 640, Height = 360, ScreenshotPath = Path.Combine(_folder, "unused.png"), Audio = false });
        host.Open();
        KeyHelpLine.Text = "J 出拳  K 踢腿  L 格挡  Esc 关闭";
        string shown = Path.Combine(_folder, "shown.png"), hidden = Path.Combine(_folder, "hidden.png");
        host.RunFrames(2, shown);
        KeyHelpLine.Shown = false;
        host.RunFrames(1, hidden);

        // Light glyphs on black: count the pixels that are not dark in the bottom strip.
        int Lit(string png) => 300 * 24 - Screenshot.Load(png).CountDarker(0, 336, 300, 24, 0.5f);
        // The strip is 300 by 24 pixels ending at the window's bottom edge, 336 + 24 = 360; a
        // pixel is lit when its channels average 0.5 or more.
        Assert.True(Lit(shown) > 100, $"only {Lit(shown)} lit pixels where the line should be");
        Assert.Equal(0, Lit(hidden));
        // The fallback is 1, so a 0 can only come from a stored value.
        Assert.Equal(0, PrefsStore.GetInt(KeyHelpLine.PrefsKey, 1));
    }
}
