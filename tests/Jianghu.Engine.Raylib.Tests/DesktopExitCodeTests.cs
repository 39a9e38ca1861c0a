/*
 * Starts the real program in cases where it must end by itself, and checks exit code and message
 * together: 0 for help, 2 for an unknown option, 3 when no display can be used. Passing null as
 * the display removes DISPLAY from the program's environment, so the outcome does not depend on
 * the machine's own display.
 */
namespace Jianghu.Engine.Raylib.Tests;

/// <summary>The desktop program's answers before any window opens: help, and a clear refusal without a display.</summary>
public sealed class DesktopExitCodeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jianghu-exit-" + Guid.NewGuid().ToString("N"));

    public DesktopExitCodeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsEveryOptionAndTheExitCodes(string option)
    {
        (int code, string output) = DesktopProgram.RunOn(null, _folder, option);
        Assert.Equal(0, code);
        foreach (string listed in new[] { "--scene", "--screenshot", "--frames", "--width", "--height", "--fullscreen", "--windowed", "--no-audio", "--dev", "--server", "--help", "exit codes" })
            Assert.Contains(listed, output);
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoAndExitsWithoutCrashing()
    {
        (int code, string output) = DesktopProgram.RunOn(null, _folder, "--no-audio");
        Assert.Equal(3, code);
        Assert.Contains("no display: DISPLAY is not set", output);
        Assert.DoesNotContain("Exception", output);

        // Takes the first number from 150 to 199 without an X socket file, so DISPLAY is set but
        // nothing answers; this must give the same exit code with a different message.
        int free = Enumerable.Range(150, 50).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        (code, output) = DesktopProgram.RunOn($":{free}", _folder, "--no-audio");
        Assert.Equal(3, code);
        Assert.Contains($"the X display ':{free}' does not answer", output);
    }

    [Fact]
    public void AnUnknownOptionPointsToHelp()
    {
        (int code, string output) = DesktopProgram.RunOn(null, _folder, "--sceen", "x");
        Assert.Equal(2, code);
        Assert.Contains("--help lists the options", output);
    }
}
