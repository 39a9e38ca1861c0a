using System.Numerics;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>The player test scene in the window: the follow camera frames the player in the middle, with the
/// level label at the top left and the on-screen stick at the bottom left.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerSceneWindowTests(VirtualDisplay display)
{
    [SkippableFact]
    public void FollowCameraShowsThePlayerWithTheStickAndLevelLabel()
    {
        Skip.If(display.Name == null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-player-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string png = Path.Combine(folder, "player.png");
            (int code, string output) = DesktopProgram.Run(display, folder, "--scene", "Test_Player", "--screenshot", png, "--frames", "20", "--no-audio");
            Assert.True(code == 0, $"program exited with {code}:\n{output}");
            Screenshot shot = Screenshot.Load(png);

            // The player's blue body stands in the middle of the view, the ground around it is green.
            Vector3 body = shot.Average(625, 420, 30, 60);
            Assert.True(body.Z > body.X * 1.5f && body.Z > 0.3f, $"body colour {body} is not the player's blue");
            Vector3 ground = shot.Average(400, 620, 40, 30);
            Assert.True(ground.Y > ground.X && ground.Y > ground.Z, $"ground colour {ground} is not green");

            // The stick's pale base and brighter knob sit over the ground at the bottom left.
            Vector3 knob = shot.Average(160, 530, 40, 40);
            Vector3 beside = shot.Average(330, 530, 40, 40);
            Assert.True(knob.X > beside.X + 0.2f && knob.Z > beside.Z + 0.2f, $"no stick knob: {knob} against {beside}");

            // The level label's light glyphs on its dark panel.
            Vector3 panel = shot.Average(20, 20, 30, 50);
            Assert.True(panel.X < 0.5f, $"level panel {panel} is not dark");
            Assert.True(shot.DistinctColours() > 40, "the frame looks blank");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
