/*
 * Covers the two sources of the desktop options: WindowSettings.Load reads the settings file of a
 * folder, and CommandLine.Parse lays the arguments over the options it is given. Bad arguments
 * throw, while a bad settings file quietly gives the defaults. Each test case works in its own
 * temporary folder, removed afterwards.
 */
namespace Jianghu.Engine.Raylib.Tests;

public sealed class DesktopOptionsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jianghu-options-" + Guid.NewGuid().ToString("N"));

    public DesktopOptionsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void CommandLineOverridesTheSettings()
    {
        var settings = new DesktopOptions { Width = 1920, Height = 1080, FullScreen = true };
        DesktopOptions o = CommandLine.Parse(["--scene", "Test_Smoke", "--screenshot", "/tmp/a.png", "--frames", "12", "--windowed", "--no-audio"], settings);
        Assert.Equal("Test_Smoke", o.Scene);
        Assert.Equal("/tmp/a.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.False(o.FullScreen);
        Assert.False(o.Audio);
        // No size was given on the command line, so the one from the settings must survive.
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.Equal(settings, CommandLine.Parse([], settings));
    }

    /// <summary>
    /// Covers a missing value, numbers below 1, text for a number and an unknown option. In the
    /// case of --scene followed by --frames, the second option must not be taken as the scene's
    /// name.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--width", "wide")]
    [InlineData("--scene", "--frames", "3")]
    [InlineData("--sceen", "Test_Smoke")]
    public void BadArgumentsAreRefusedWithTheirOption(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args, new DesktopOptions()));
        Assert.Contains(args[0], e.Message);
    }

    [Fact]
    public void SettingsFileGivesTitleSizeAndFullScreen()
    {
        File.WriteAllText(Path.Combine(_folder, WindowSettings.FileName), """{ "title": "江湖", "width": 1600, "height": 900, "fullScreen": true }""");
        DesktopOptions o = WindowSettings.Load(_folder);
        Assert.Equal(("江湖", 1600, 900, true), (o.Title, o.Width, o.Height, o.FullScreen));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "width": -5, "height": 0 }""")]
    [InlineData("null")]
    public void MissingDamagedOrNonsenseSettingsFallBackToTheDefaults(string text)
    {
        File.WriteAllText(Path.Combine(_folder, WindowSettings.FileName), text);
        Assert.Equal(new DesktopOptions(), WindowSettings.Load(_folder));
        // This folder is never created, so a missing file is covered along with the damaged ones.
        Assert.Equal(new DesktopOptions(), WindowSettings.Load(Path.Combine(_folder, "nowhere")));
    }
}
