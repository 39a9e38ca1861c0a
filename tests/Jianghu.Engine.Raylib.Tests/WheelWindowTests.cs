using System.Numerics;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>The blacksmith's prize wheel in the window: every slice says what it gives, the empty one included.</summary>
[Collection(WindowCollection.Name)]
public sealed class WheelWindowTests(VirtualDisplay display)
{
    [SkippableFact]
    public void TheEmptySliceCarriesItsWordsLikeThePrizesCarryTheirCounts()
    {
        Skip.If(display.Name == null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-wheel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string png = Path.Combine(folder, "wheel.png");
            (int code, string output) = DesktopProgram.Run(display, folder, "--scene", "Test_Wheel", "--screenshot", png, "--frames", "30", "--no-audio");
            Assert.True(code == 0, $"program exited with {code}:\n{output}");
            Screenshot shot = Screenshot.Load(png);

            // The empty slice, blue, to the right of the hub: light letters on it, as the count under each prize.
            Vector3 slice = shot.Average(790, 300, 20, 10);
            Assert.True(slice.Z > slice.X * 1.4f, $"slice colour {slice} is not the empty slice's blue");
            Assert.True(Light(shot, 740, 325, 60, 50) > 40, "the empty slice shows no words");
            Assert.True(Light(shot, 615, 238, 50, 20) > 20, "the top prize shows no count");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Light(Screenshot shot, int x, int y, int w, int h)
    {
        int light = 0;
        for (int j = y; j < y + h; j++)
        {
            for (int i = x; i < x + w; i++)
            {
                Vector3 c = shot.At(i, j);
                if (c.X > 0.8f && c.Y > 0.8f && c.Z > 0.75f) light++;
            }
        }
        return light;
    }
}
