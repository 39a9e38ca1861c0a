using System.Numerics;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>The training yard in the window: three thugs come at the player, each with its red bar and level.</summary>
[Collection(WindowCollection.Name)]
public sealed class YardWindowTests(VirtualDisplay display)
{
    [SkippableFact]
    public void ThugsApproachUnderTheirHealthBars()
    {
        Skip.If(display.Name == null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-yard-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string png = Path.Combine(folder, "yard.png");
            (int code, string output) = DesktopProgram.Run(display, folder, "--scene", "Test_Yard", "--screenshot", png, "--frames", "30", "--no-audio");
            Assert.True(code == 0, $"program exited with {code}:\n{output}");
            Screenshot shot = Screenshot.Load(png);

            // The bars are still up in the first second: red strips above the three heads, sky above them.
            foreach ((int x, int y) in new[] { (520, 214), (640, 201), (740, 211) })
            {
                Vector3 bar = shot.Average(x, y, 16, 3);
                Assert.True(bar.X > 0.55f && bar.X > bar.Y * 2f && bar.X > bar.Z * 2f, $"no red bar at {x},{y}: {bar}");
            }
            // The player's blue back in front of the camera.
            Vector3 body = shot.Average(625, 390, 30, 40);
            Assert.True(body.Z > body.X * 1.5f && body.Z > 0.3f, $"body colour {body} is not the player's blue");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
