using System.Numerics;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>The game from its first scene in the window, with its own embedded server: the boot scene hands over
/// to the title screen, which on a first run shows the game's name and the language page.</summary>
[Collection(WindowCollection.Name)]
public sealed class TitleWindowTests(VirtualDisplay display)
{
    [SkippableFact]
    public void AFirstRunBootsToTheTitleScreen()
    {
        Skip.If(display.Name == null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-title-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string png = Path.Combine(folder, "title.png");
            (int code, string output) = DesktopProgram.Run(display, Path.Combine(folder, "game"), "--screenshot", png, "--frames", "360", "--no-audio");
            Assert.True(code == 0 && File.Exists(png), $"program exited with {code}:\n{output}");
            Assert.Contains("初始化加解密完成", output);
            Assert.True(File.Exists(Path.Combine(folder, "game.Server", "server-public-key.txt")), "the embedded server keeps its keys beside the game's folder");
            Screenshot shot = Screenshot.Load(png);

            // The name in gold strokes in the upper middle, on the dark blue-grey background.
            int gold = CountGold(shot, 440, 90, 400, 150);
            Assert.True(gold > 1500, $"only {gold} gold pixels where the title is");
            Assert.Equal(0, CountGold(shot, 40, 90, 300, 150));
            Vector3 corner = shot.Average(20, 20, 60, 60);
            Assert.True(corner.Z > corner.X && corner.Z < 0.3f, $"corner {corner} is not the title's background");

            // The first-run language page: a blue button under the name.
            Vector3 button = shot.Average(515, 496, 50, 14);
            Assert.True(button.Z > 0.4f && button.Z > button.X * 1.5f, $"language button colour {button} is not blue");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int CountGold(Screenshot shot, int x, int y, int w, int h)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
        {
            for (int i = x; i < x + w; i++)
            {
                Vector3 c = shot.At(i, j);
                if (c.X > 0.6f && c.Y > 0.45f && c.Z < c.X * 0.7f) n++;
            }
        }
        return n;
    }
}
