/*
 * Steps the boot scene and two kinds of loading scene frame by frame, so that their timing can be
 * checked exactly. The target is handed over in the static AsyncLoading.sceneName, which must be
 * set before the loading scene is loaded. The gated screen fills its bar, waits for a key, and
 * raises LoadingFinsh only once no counted requests are left. The hall screen goes straight to its
 * target and raises nothing.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Core;

/// <summary>The boot scene and the loading scenes from content, stepped headless.</summary>
[Collection(GameStatics.Name)]
public sealed class LoadingScreenTests
{
    private const string Hall = "Level-YongChun";

    public LoadingScreenTests(GameStatics statics)
    {
        statics.Reset();
    }

    [Fact]
    public void BootShowsTheBarAndOpensTheTitleOnceThreeSecondsAfterItsStart()
    {
        using var host = HeadlessHost.Start(fps: 60);
        var loaded = new List<string>();
        // Subscribed before the first load, so that no title load is missed by the count below.
        SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name);
        host.LoadScene("Level_InliGame");
        // 150 frames are 2.5 seconds, shortly before the title is due.
        host.StepFrames(150);
        Assert.Equal("50%", GameObject.Find("Canvas")!.transform.Find("百分比")!.gameObject.GetComponent<Text>()!.text);
        Assert.True(GameObject.Find("Canvas")!.transform.Find("公告")!.gameObject.activeSelf, "notice shown");
        Assert.Equal("Level_InliGame", SceneManager.GetActiveScene().name);

        // Up to 60 more frames end at 3.5 seconds, so the title must open between 2.5 and 3.5
        // seconds.
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == InliGame.TitleScene, 60), "title within a second of 3 s");
        // The long wait would expose a second load of the title.
        host.StepFrames(600);
        Assert.Equal(1, loaded.Count(n => n == InliGame.TitleScene));
        Assert.Equal(30, Time.targetFrameRate);
    }

    [Fact]
    public void TheBarRisesOnePercentAFrameAndTheGateHoldsTheSceneUntilAKey()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        int finished = 0;
        EventCenter.AddListener(NpcEventType.LoadingFinsh, () => finished++);
        AsyncLoading.sceneName = Hall;
        host.LoadScene(AsyncLoading_SceneName.LoadingScene);
        AsyncLoading loading = Object.FindObjectOfType<AsyncLoading>()!;
        Text percent = loading.ProgressText!;

        var shown = new List<float>();
        // At no more than one percent a frame the bar needs at least 100 frames from zero; 130
        // leaves some to spare.
        for (int i = 0; i < 130; i++)
        {
            host.StepFrames(1);
            shown.Add(loading.Shown);
        }
        // Zipping the list with itself shifted by one pairs each frame with the next; the bar may
        // pause but not fall or jump.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.InRange(p.Second - p.First, 0f, 1f));
        Assert.Equal(100f, shown[^1]);
        Assert.Equal("100%", percent.text);
        Assert.True(loading.transform.Find(AsyncLoading.GateChild)!.gameObject.activeSelf, "gate shown");

        // Two seconds without a key: a full bar alone must not open the hall.
        host.StepFrames(120);
        Assert.Equal(AsyncLoading_SceneName.LoadingScene, SceneManager.GetActiveScene().name);
        Assert.Equal(0, finished);

        // Counted requests in flight hold the end back after the scene started.
        ServerManager.Instance.number = 1;
        devices.Input.Tap(KeyCode.A);
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == Hall, 30), "scene activated by the key");
        host.StepFrames(60);
        Assert.Equal(0, finished);
        // With the count back at zero the event must follow within two frames, and only once.
        ServerManager.Instance.number = 0;
        host.StepFrames(2);
        Assert.Equal(1, finished);
        Assert.True(host.StepUntil(() => Object.FindObjectOfType<AsyncLoading>() == null, 5), "loading screen gone");
    }

    [Fact]
    public void TheHallLoadOnlyLoadsTheTarget()
    {
        using var host = HeadlessHost.Start(fps: 60);
        int finished = 0;
        EventCenter.AddListener(NpcEventType.LoadingFinsh, () => finished++);
        AsyncLoading.sceneName = Hall;
        // No input devices are installed here, so the hall can only open by itself.
        host.LoadScene("Level_Loading-Wuguan");
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == Hall, 60), "hall loaded without a key");
        host.StepFrames(30);
        Assert.Equal(0, finished);
        Assert.Null(Object.FindObjectOfType<AsyncLoading>());
    }

    /// <summary>
    /// Only a sum above 24 wraps: 23.5 gives 24.5 and so 0.5, while 23 gives exactly 24 and stays
    /// 24. Starting from 24 gives 25 and so 1.
    /// </summary>
    [Theory]
    [InlineData(23.5f, 0.5f)]
    [InlineData(23f, 24f)]
    [InlineData(24f, 1f)]
    [InlineData(8f, 9f)]
    public void ATaxiRideAddsAnHourWrappingPast24(float hour, float after) =>
        Assert.Equal(after, AsyncLoading_SceneName.AddOneHour(hour), 4);
}
