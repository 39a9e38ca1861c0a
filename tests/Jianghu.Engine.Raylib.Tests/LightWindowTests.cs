using System.Numerics;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>Light in the window: noon is bright, night darker but readable, and a lamp lights the ground by it.</summary>
[Collection(WindowCollection.Name)]
public sealed class LightWindowTests(VirtualDisplay display)
{
    [SkippableFact]
    public void NoonIsBrightAndMidnightStaysReadable()
    {
        Skip.If(display.Name == null, display.Problem);
        // The paved street in front of the player, clear of the HUD's corners.
        float noon = Luminance(Shot("Level-WuguanjieStart", "12").Average(280, 560, 560, 150));
        float midnight = Luminance(Shot("Level-WuguanjieStart", "0").Average(280, 560, 560, 150));
        Assert.True(noon > midnight * 1.6f, $"noon {noon} is not much brighter than midnight {midnight}");
        Assert.True(midnight > 0.12f, $"the street at midnight is too dark to read: {midnight}");
    }

    [SkippableFact]
    public void ALampLightsTheGroundAroundItAtNight()
    {
        Skip.If(display.Name == null, display.Problem);
        Screenshot shot = Shot("Test_Lamp", null);
        // The lamp stands left of the middle; the same stretch of ground on the right has only the moon.
        float lit = Luminance(shot.Average(340, 330, 120, 120));
        float moonlit = Luminance(shot.Average(820, 330, 120, 120));
        Assert.True(lit > moonlit * 1.5f, $"ground by the lamp {lit} is not brighter than away from it {moonlit}");
        Assert.True(moonlit > 0.06f, $"moonlit ground is black: {moonlit}");
    }

    private static float Luminance(Vector3 c) => c.X * 0.299f + c.Y * 0.587f + c.Z * 0.114f;

    private Screenshot Shot(string scene, string? hour)
    {
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-light-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string png = Path.Combine(folder, "light.png");
            List<string> args = ["--scene", scene, "--screenshot", png, "--frames", "40", "--no-audio"];
            if (hour != null)
                args.AddRange(["--hour", hour]);
            (int code, string output) = DesktopProgram.Run(display, folder, [.. args]);
            Assert.True(code == 0, $"program exited with {code}:\n{output}");
            return Screenshot.Load(png);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
