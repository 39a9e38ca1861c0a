using System.Numerics;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>Encounters in the window: the street gang speaks up, the hall master opens the contest on the ring.</summary>
[Collection(WindowCollection.Name)]
public sealed class EncounterWindowTests(VirtualDisplay display)
{
    [SkippableFact]
    public void TheStreetGangSpeaksUpWithTwoAnswers()
    {
        Skip.If(display.Name == null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-gang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string png = Path.Combine(folder, "gang.png");
            (int code, string output) = DesktopProgram.Run(display, folder, "--scene", "Test_Gang", "--screenshot", png, "--frames", "60", "--no-audio");
            Assert.True(code == 0, $"program exited with {code}:\n{output}");
            Screenshot shot = Screenshot.Load(png);

            // Two dark answer rows over the sandy street, above the dark conversation box.
            foreach (int y in new[] { 396, 448 })
            {
                Vector3 row = shot.Average(820, y, 60, 10);
                Assert.True(row.X < 0.35f && row.Z < 0.25f, $"no answer row at {y}: {row}");
            }
            Vector3 box = shot.Average(800, 640, 40, 16);
            Assert.True(box.X < 0.3f && box.Y < 0.25f && box.Z < 0.2f, $"no conversation box: {box}");
            Vector3 street = shot.Average(1000, 330, 40, 10);
            Assert.True(street.X > 0.6f && street.X > street.Z * 1.2f, $"street colour {street} is not sand");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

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
