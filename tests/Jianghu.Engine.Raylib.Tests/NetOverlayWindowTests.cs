using System.Numerics;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>The network busy overlay as the player sees it in the window: the game dimmed, a dark panel with the
/// light message text, and the red quit button under it.</summary>
[Collection(WindowCollection.Name)]
public sealed class NetOverlayWindowTests(VirtualDisplay display)
{
    [SkippableFact]
    public void TheOverlayDimsTheGameAndShowsItsMessageAndQuitButton()
    {
        Skip.If(display.Name == null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-overlay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string png = Path.Combine(folder, "overlay.png");
            (int code, string output) = DesktopProgram.Run(display, folder, "--scene", "Test_NetOverlay", "--screenshot", png, "--frames", "10", "--no-audio");
            Assert.True(code == 0 && File.Exists(png), $"program exited with {code}:\n{output}");
            Assert.DoesNotContain("no font has a glyph", output);
            Screenshot shot = Screenshot.Load(png);

            // The light sky behind is dimmed to dark grey all over, corners included.
            Vector3 corner = shot.Average(20, 20, 60, 60);
            Assert.True(Brightness(corner) < 0.35f && Brightness(corner) > 0.1f, $"corner {corner} is not the dimmed sky");

            // The message: light strokes on the dark panel's upper part, and none on its empty sides.
            int text = Brighter(shot, 360, 290, 560, 80, 0.5f);
            Assert.True(text > 600, $"only {text} light pixels where the message is");
            Assert.True(Brighter(shot, 330, 250, 20, 200, 0.5f) == 0, "light pixels on the panel's left margin");

            // The quit button: red at its left end, with its light label in the middle.
            Vector3 button = shot.Average(548, 410, 24, 40);
            Assert.True(button.X > 0.4f && button.X > button.Y * 2f, $"quit button colour {button} is not red");
            Assert.True(Brighter(shot, 590, 410, 100, 40, 0.6f) > 100, "no label on the quit button");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static float Brightness(Vector3 c) => (c.X + c.Y + c.Z) / 3f;

    private static int Brighter(Screenshot shot, int x, int y, int w, int h, float brightness) =>
        w * h - shot.CountDarker(x, y, w, h, brightness);
}
