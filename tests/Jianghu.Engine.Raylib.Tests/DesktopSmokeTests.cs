using System.Numerics;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>Runs the desktop program on the smoke scene under a display and checks its screenshot as a player
/// would see it: a lit red box in the middle, fog towards the horizon, a dark Chinese label at the top left.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopSmokeTests(VirtualDisplay display)
{
    private static readonly Vector3 _fog = new(0xC9 / 255f, 0xD3 / 255f, 0xDC / 255f);

    [SkippableFact]
    public void SmokeSceneScreenshotShowsTheLitBoxFogAndLabel()
    {
        Skip.If(display.Name == null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string png = Path.Combine(folder, "smoke.png");
            (int code, string output) = DesktopProgram.Run(display, folder, "--scene", "Test_Smoke", "--screenshot", png, "--frames", "10", "--no-audio");
            Assert.True(code == 0, $"program exited with {code}:\n{output}");
            Assert.True(File.Exists(png), "no screenshot written:\n" + output);
            Assert.DoesNotContain("no font has a glyph", output);

            Screenshot shot = Screenshot.Load(png);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            Assert.True(shot.DistinctColours() > 40, $"only {shot.DistinctColours()} colours: the frame looks blank");

            // The box fills the middle of the view; lit, it stays clearly red.
            Vector3 box = shot.Average(630, 370, 20, 20);
            Assert.True(box.X > 0.45f && box.X > box.Y * 2f && box.X > box.Z * 2f, $"box colour {box} is not red");

            // Ground fades into the fog colour towards the horizon.
            Vector3 near = shot.Average(200, 690, 40, 20);
            Vector3 far = shot.Average(200, 250, 40, 6);
            Assert.True(Vector3.Distance(far, _fog) < Vector3.Distance(near, _fog) * 0.5f, $"no fog: near ground {near}, far ground {far}");

            // The label's glyphs are dark strokes on its light panel.
            int ink = shot.CountDarker(48, 40, 560, 48, 0.3f);
            Assert.True(ink > 800, $"only {ink} dark pixels where the label is");
            Assert.True(shot.CountDarker(700, 40, 500, 48, 0.3f) < 20, "dark pixels right of the label where none belong");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData("No_Such_Scene", "shot.png", "No_Such_Scene")]
    [InlineData("Test_Smoke", "blocker/shot.png", "was not written")]
    public void FailuresEndTheProgramWithAnErrorInsteadOfShowingNothing(string scene, string screenshot, string message)
    {
        Skip.If(display.Name == null, display.Problem);
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // A file where the screenshot's folder should be.
        File.WriteAllText(Path.Combine(folder, "blocker"), "");
        try
        {
            (int code, string output) = DesktopProgram.Run(display, folder, "--scene", scene, "--screenshot", Path.Combine(folder, screenshot), "--frames", "2", "--no-audio");
            Assert.NotEqual(0, code);
            Assert.Contains(message, output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
