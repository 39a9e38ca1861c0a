using System.Numerics;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>The hall ring in the window: the player stands on the red ring and the hall master opens the contest.</summary>
[Collection(WindowCollection.Name)]
public sealed class RingWindowTests(VirtualDisplay display)
{
    [SkippableFact]
    public void TheHallMasterOpensTheContestOnTheRing()
    {
        Skip.If(display.Name == null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-ring-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string png = Path.Combine(folder, "ring.png");
            (int code, string output) = DesktopProgram.Run(display, folder, "--scene", "Test_Ring", "--screenshot", png, "--frames", "200", "--no-audio");
            Assert.True(code == 0, $"program exited with {code}:\n{output}");
            Screenshot shot = Screenshot.Load(png);

            // The ring's red floor between the player and the two hall fighters.
            Vector3 ring = shot.Average(470, 400, 20, 10);
            Assert.True(ring.X > 0.45f && ring.X > ring.Y * 2.5f && ring.X > ring.Z * 2.5f, $"ring colour {ring} is not red");
            // The conversation box over the lower part of the screen: dark, over the same red floor.
            Vector3 box = shot.Average(800, 640, 40, 16);
            Assert.True(box.X < 0.3f && box.Y < 0.25f && box.Z < 0.2f, $"no conversation box: {box}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
