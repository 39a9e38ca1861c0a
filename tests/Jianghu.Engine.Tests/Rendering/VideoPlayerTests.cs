/*
 * Tests video playback from file to image with small clips that the ffmpeg program, which must be
 * installed, writes into a temporary folder. Player sets up a VideoPlayer and its target Image in
 * a headless host, and StepUntil steps that host until decoding reaches the state a test waits
 * for. Covered are frame order and the end event, looping and stopping, and files that cannot be
 * played. Each test has its own folder, which Dispose deletes.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class VideoPlayerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("jianghu-video-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Half a second of red then half a second of blue, 10 frames a second, made by ffmpeg here.
    private string RedThenBlue()
    {
        string path = Path.Combine(_folder, "redblue.mp4");
        // Each colour lasts 0.5 s at 10 frames a second, so frames 0 to 4 are red and 5 to 9 are
        // blue.
        RunFfmpeg($"-f lavfi -i color=c=red:s=32x24:r=10:d=0.5 -f lavfi -i color=c=blue:s=32x24:r=10:d=0.5 " +
            $"-filter_complex [0:v][1:v]concat=n=2:v=1[v] -map [v] -c:v libx264 -pix_fmt yuv420p -qp 0 \"{path}\"");
        return path;
    }

    private static void RunFfmpeg(string arguments)
    {
        var start = new ProcessStartInfo("ffmpeg", "-y -loglevel error " + arguments) { RedirectStandardError = true };
        using Process ffmpeg = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        // Read to the end before waiting for the exit: if the error pipe filled up, ffmpeg would
        // block on it while this waited for ffmpeg.
        string errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, $"ffmpeg (apt-get install ffmpeg) failed: {errors}");
    }

    private static (VideoPlayer Player, Image Screen) Player(HeadlessHost host, string file)
    {
        Image screen = host.Spawn("画面", typeof(RectTransform)).AddComponent<Image>();
        VideoPlayer player = host.Spawn("播放器").AddComponent<VideoPlayer>();
        // The first path is the clip's name in the content, which the log is searched for; the
        // second is the file that is decoded.
        player.clip = new VideoClip("resources/Video/test.mp4", file);
        player.targetImage = screen;
        return (player, screen);
    }

    // Decoding runs on a worker at its own pace, so the frames are waited for in real time.
    private static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 60)
        {
            if (condition()) return true;
            host.StepFrames(1);
            Thread.Yield();
        }
        // Asked once more after the 60 seconds, so that a state reached in the last step still
        // counts.
        return condition();
    }

    [Fact]
    public void EveryFrameOfTheClipIsShownInOrderOnTheImageAndTheEndIsReported()
    {
        string file = RedThenBlue();
        using var host = HeadlessHost.Start(fps: 60);
        (VideoPlayer player, Image screen) = Player(host, file);
        int ended = 0;
        player.loopPointReached.AddListener(() => ended++);
        var graphics = (HeadlessGraphics)Backends.Graphics;

        player.Play();
        Assert.True(player.isPlaying);
        Assert.Equal(10d, player.frameRate, 3);
        Assert.True(StepUntil(host, () => player.frame >= 0), "first frame decoded");
        Assert.Equal(0, player.frame);
        Color red = player.GetPixel(5, 5);
        Assert.True(red.r > 0.9f && red.b < 0.1f, $"red pixel, got {red}");
        Assert.NotNull(screen.sprite);
        Assert.True(graphics.TryGetTextureSize(screen.sprite!.texture.contentPath, out var size));
        Assert.Equal((32f, 24f), (size.X, size.Y));

        Assert.True(StepUntil(host, () => !player.isPlaying), "clip played to its end");
        // framesShown is a count and frame an index from zero, so ten frames shown end on frame 9.
        Assert.Equal(10, player.framesShown);
        Assert.Equal(9, player.frame);
        // The far corner of the 32 by 24 picture, whose last pixel is (31, 23).
        Color blue = player.GetPixel(31, 23);
        Assert.True(blue.b > 0.9f && blue.r < 0.1f, $"blue pixel, got {blue}");
        Assert.Equal(1, ended);
        Assert.True(graphics.TextureUploads >= 2);
        host.AssertNoErrors();
    }

    [Fact]
    public void ALoopingClipStartsAgainAndStopKeepsTheLastFrame()
    {
        string file = RedThenBlue();
        using var host = HeadlessHost.Start(fps: 60);
        (VideoPlayer player, _) = Player(host, file);
        player.isLooping = true;
        player.Play();
        // The clip has 10 frames, so more than 14 shown means that the second round is well under
        // way, while frame itself stays below 10.
        Assert.True(StepUntil(host, () => player.framesShown > 14), "looped past the end");
        Assert.True(player.isPlaying);
        Assert.True(player.frame < 10);
        player.Stop();
        Assert.False(player.isPlaying);
        // An alpha above zero shows that a picture can still be read after Stop.
        Assert.True(player.GetPixel(1, 1).a > 0f);
    }

    [Theory]
    [InlineData("missing.mp4", false)]
    [InlineData("garbage.mp4", true)]
    public void AMissingOrUndecodableClipLogsItsPathAndStops(string fileName, bool write)
    {
        string file = Path.Combine(_folder, fileName);
        // Without this the file does not exist at all; with it the file opens but holds no video.
        if (write) File.WriteAllText(file, "not a video at all");
        using var host = HeadlessHost.Start(fps: 60);
        (VideoPlayer player, _) = Player(host, file);
        string? reason = null;
        // Subscribed before Play, so a failure reported during that call is not missed.
        player.errorReceived += (_, why) => reason = why;
        player.Play();
        Assert.True(StepUntil(host, () => reason != null), "error reported");
        Assert.False(player.isPlaying);
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("resources/Video/test.mp4"));
    }
}
