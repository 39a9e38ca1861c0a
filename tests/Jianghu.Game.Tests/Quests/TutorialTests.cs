/*
 * Drives the start district without a window and checks how its tutorials appear, slow or stop
 * time, and hand it back. Each test gets its own host from Street(), then acts through scene
 * objects found by name and through the overlay or quest hub. What the tests read back is largely
 * static: PrefsStore flags, Time.timeScale and the current TutorialOverlay, so the constructor
 * resets the statics first. The video test is the one that also depends on real time, because it
 * waits for decoded frames.
 */
using System.Diagnostics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Tutorial;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The start district's tutorials: the walking step once, the punching step that stops the game until it
/// is closed, and the boards that play their clips in the quest hub's video panel.</summary>
[Collection(GameStatics.Name)]
public sealed class TutorialTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so both resets run before every test in the
    /// class.
    /// </summary>
    public TutorialTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
    }

    /// <summary>
    /// The caller owns the host and disposes it. Ninety frames at 60 fps give the scene 1.5
    /// seconds, by which time the walking step is already showing.
    /// </summary>
    private static HeadlessHost Street()
    {
        var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(90);
        return host;
    }

    [Fact]
    public void TheWalkingStepShowsOnceAcrossVisits()
    {
        using HeadlessHost host = Street();
        TutorialOverlay overlay = TutorialOverlay.Instance!;
        Assert.Equal((0, 0), (overlay.CurrentStage, overlay.CurrentObject));
        Assert.True(overlay.Root!.activeSelf);
        Assert.Equal(1, PrefsStore.GetInt("教学-行走"));
        overlay.Root.transform.Find("Bubble/Btn_继续")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(overlay.IsRunning);
        Assert.False(overlay.Root.activeSelf);

        // The second visit stays in the same host, so the flag stored by the first is still there
        // and must keep the step from starting. The instance is read again after the load instead
        // of reusing the earlier variable.
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(30);
        Assert.False(TutorialOverlay.Instance!.IsRunning);
    }

    [Fact]
    public void ThePunchingStepSlowsTheGameFromHalfSpeedTowardsAStandstillUntilItIsClosed()
    {
        using HeadlessHost host = Street();
        TutorialOverlay overlay = TutorialOverlay.Instance!;
        // Street() leaves the walking step running; it is stopped so that the stage checked below
        // can only come from the punching step.
        overlay.StopRunningStage();
        EventUIforTutorial step = GameObject.Find("教学-出拳")!.GetComponent<EventUIforTutorial>()!;
        GameObject player = GameObject.FindWithTag("Player")!;

        player.transform.position = step.transform.position;
        Assert.True(host.StepUntil(() => step.gotime, 10), "the step starts as the player walks in");
        // The scale starts at 0.5 and is already falling, so after the few steps allowed above it
        // must still be over 0.4.
        Assert.True(Time.timeScale <= 0.5f && Time.timeScale > 0.4f, $"time scale {Time.timeScale}");
        Assert.Equal((1, 0), (overlay.CurrentStage, overlay.CurrentObject));
        host.StepFrames(600);
        Assert.InRange(Time.timeScale, 0f, 0.05f);

        overlay.Continue();
        Assert.False(step.gotime);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, PrefsStore.GetInt("教学-出拳"));
        Assert.False(overlay.IsRunning);

        // A second start slows from half speed again, never below 0.
        step.timescale = -3f;
        step.StarttUTORIAL();
        // The -3 set beforehand leaves no trace: starting puts the scale back to 0.5 rather than
        // going on from the old value.
        Assert.Equal(0.5f, Time.timeScale);
        host.StepFrames(2000);
        Assert.True(Time.timeScale >= 0f);
        overlay.Continue();
    }

    [Fact]
    public void ABoardPlaysItsClipInTheVideoPanelWithMovingFramesAndTheCloseGivesTimeBack()
    {
        using HeadlessHost host = Street();
        TutorialOverlay.Instance!.StopRunningStage();
        PlayTutorils board = GameObject.Find("教学告示-出拳")!.GetComponent<PlayTutorils>()!;
        board.Play();
        Assert.Equal(1, PrefsStore.GetInt("出拳教学"));
        Transform panel = GameObject.Find("QuestRoot")!.transform.Find("TutorialVideo")!;
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal("出拳教学", panel.Find("Window/Text")!.GetComponent<Text>()!.text);
        VideoPlayer video = panel.Find("Window/VideoPlayer")!.GetComponent<VideoPlayer>()!;
        Assert.True(video.isPlaying);

        // Frames arrive from the decoder in real time; the picture changes as the player punches.
        var seen = new HashSet<string>();
        // A wall clock bounds the wait, since a count of game frames says nothing about decoding.
        // The loop ends early once 30 frames and two different samples are in; after 60 seconds
        // the asserts below report what is lacking.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 60 && (video.framesShown < 30 || seen.Count < 2))
        {
            host.StepFrames(1);
            if (video.framesShown > 0) seen.Add(Sample(video));
        }
        Assert.True(video.framesShown >= 30, $"{video.framesShown} frames shown");
        Assert.True(seen.Count >= 2, "the frames differ");
        Assert.Equal((384, 216), (video.width, video.height));
        Assert.NotNull(panel.Find("Window/VideoPlayer")!.GetComponent<Image>()!.sprite);

        // Time is stopped by hand so that the 1 expected after the close proves that closing sets
        // it.
        Time.timeScale = 0f;
        panel.Find("Window/Btn_关闭")!.GetComponent<Button>()!.onClick.Invoke();
        host.StepFrames(30);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(video.isPlaying);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void AMissingClipLogsItsPathAndClosesThePanel()
    {
        using HeadlessHost host = Street();
        Time.timeScale = 0f;
        MyQuestHub.Instance!.PlayTutorial("出拳教学", "Video/没有这段");
        host.StepFrames(2);
        Assert.False(GameObject.Find("QuestRoot")!.transform.Find("TutorialVideo")!.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("Video/没有这段", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reduces the picture to text a HashSet can compare, reading one pixel every 40 from (20, 20).
    /// At 384 by 216 that is 10 columns by 5 rows, 50 pixels; a change that falls between them goes
    /// unnoticed.
    /// </summary>
    private static string Sample(VideoPlayer video)
    {
        var parts = new List<string>();
        for (int y = 20; y < video.height; y += 40)
        {
            for (int x = 20; x < video.width; x += 40) parts.Add(video.GetPixel(x, y).ToString());
        }
        return string.Join(";", parts);
    }
}
