/*
 * Runs the desktop program twice on the same scene, with 60 and with 475 frames, and compares the
 * average colour of one fixed patch over the execute button. The early picture proves that the
 * button is not red from the start, so the late one shows a real change.
 */
using System.Numerics;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>The combat test scene in the window: once the thug is staggered the execute button turns red.</summary>
[Collection(WindowCollection.Name)]
public sealed class CombatWindowTests(VirtualDisplay display)
{
    [SkippableFact]
    public void TheExecuteButtonTurnsRedForTheStaggeredThug()
    {
        // Without a virtual display the test is skipped with the reason, not failed.
        Skip.If(display.Name == null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-combat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string early = Path.Combine(folder, "block.png");
            (int code, string output) = DesktopProgram.Run(display, folder, "--scene", "Test_Combat", "--screenshot", early, "--frames", "60", "--no-audio");
            Assert.True(code == 0, $"program exited with {code}:\n{output}");
            Vector3 idle = Screenshot.Load(early).Average(1115, 395, 35, 20);
            Assert.True(idle.X < 0.5f, $"the execute face shows before any stagger: {idle}");

            string late = Path.Combine(folder, "finish.png");
            (code, output) = DesktopProgram.Run(display, folder, "--scene", "Test_Combat", "--screenshot", late, "--frames", "475", "--no-audio");
            Assert.True(code == 0, $"program exited with {code}:\n{output}");
            Vector3 face = Screenshot.Load(late).Average(1115, 395, 35, 20);
            // Brightness alone is not enough: (0.7, 0.2, 0.1) passes, while white at (0.9, 0.9,
            // 0.9) fails the threefold margin over green and blue.
            Assert.True(face.X > 0.6f && face.X > face.Y * 3f && face.X > face.Z * 3f, $"no red execute face: {face}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
