/*
 * Checks the sky's clock, the time skips that move it and the light that follows it. A skip
 * spreads its hours over fixed steps, raises the wind meanwhile, and calls back when it is done.
 * DaySky turns an hour into sunlight, ambient light and fog when a frame runs, so the lighting
 * test steps a frame after setting each hour. Sky builds the clock and wind pair that the tests
 * share.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Packages.Sky;

[Collection(EngineCollection.Name)]
public sealed class SkyClockTests
{
    // Added after the clock, so it sees the hour after each of the clock's fixed steps.
    private sealed class HourProbe : Component
    {
        /// <summary>
        /// Has to be assigned before the next fixed step, which reads it without a check.
        /// </summary>
        public SkyClock Clock = null!;

        public List<float> Hours { get; } = [];

        protected override void FixedUpdate() => Hours.Add(Clock.Hour);
    }

    /// <summary>
    /// The wind speed of 3 is the value the tests expect to find again once a skip is over.
    /// </summary>
    private static (SkyClock Clock, SkyAnimation Wind) Sky(float hour, int day)
    {
        var go = new GameObject("Sky");
        SkyClock clock = go.AddComponent<SkyClock>();
        clock.Hour = hour;
        clock.Day = day;
        SkyAnimation wind = go.AddComponent<SkyAnimation>();
        wind.WindSpeed = 3f;
        return (clock, wind);
    }

    [Fact]
    public void TenHoursInATenthOfTwoSecondsAreTenFixedStepsOfOneHour()
    {
        using var host = HeadlessHost.Start(50); // one fixed step of 0.02 s per frame
        (SkyClock clock, SkyAnimation wind) = Sky(20f, 3);
        clock.ProgressTime = false;
        HourProbe probe = clock.gameObject.AddComponent<HourProbe>();
        probe.Clock = clock;
        int completions = 0;
        float windDuringSkip = 0f;
        // The first frame gets start-up out of the way, and its reading is dropped so that the
        // record begins with the skip.
        host.StepFrames(1);
        probe.Hours.Clear();

        // 0.2 s at 0.02 s a step is 10 steps, so each moves the clock 10 / 10 = 1 hour: from 20 to
        // 21, 22, 23, then over midnight to 0 and on to 6.
        clock.AddHoursInAppointedToHours(10f, 0.2f, () =>
        {
            completions++;
            windDuringSkip = wind.WindSpeed;
        });
        host.StepFrames(15);

        float[] skipped = probe.Hours.Take(10).ToArray();
        Assert.Equal([21f, 22f, 23f, 0f, 1f, 2f, 3f, 4f, 5f, 6f], skipped.Select(h => MathF.Round(h, 3)));
        // Of the 15 frames 10 belong to the skip; the clock must rest at 6 in the others.
        Assert.All(probe.Hours.Skip(10), h => Assert.Equal(6f, h, 3));
        Assert.Equal(4, clock.Day);
        Assert.Equal(1, completions);
        // The callback runs while the wind is still raised. It drops back to 3 afterwards.
        Assert.Equal(SkyAnimation.SkipWindSpeed, windDuringSkip);
        Assert.Equal(3f, wind.WindSpeed);
    }

    [Fact]
    public void ATwelveHourSkipLeavesTheClockStoppedAndTheWindAsItWas()
    {
        using var host = HeadlessHost.Start(60);
        (SkyClock clock, SkyAnimation wind) = Sky(22f, 1);
        bool done = false;

        clock.AddHoursInAppointedSeconds(12f, 6f, () => done = true);
        Assert.False(clock.ProgressTime);
        // 6 s at 60 frames a second is 360 frames, with 10 to spare.
        Assert.True(host.StepUntil(() => done, 6 * 60 + 10));

        // 22 + 12 = 34, which is 10 o'clock on the next day.
        Assert.Equal(10f, clock.Hour, 2);
        Assert.Equal(2, clock.Day);
        Assert.False(clock.IsSkipping);
        Assert.False(clock.ProgressTime);
        Assert.Equal(3f, wind.WindSpeed);
        host.StepFrames(60);
        Assert.Equal(10f, clock.Hour, 2);
    }

    [Fact]
    public void ASkipOfNoTimeMovesAtOnce()
    {
        using var host = HeadlessHost.Start();
        (SkyClock clock, _) = Sky(23f, 1);
        bool done = false;
        clock.AddHoursInAppointedSeconds(2f, 0f, () => done = true);
        // With zero seconds the hours are added and the callback runs inside the call, before a
        // frame passes: 23 + 2 = 25 becomes 1 on day 2.
        Assert.True(done);
        Assert.Equal(1f, clock.Hour, 3);
        Assert.Equal(2, clock.Day);
    }

    [Fact]
    public void TheSkyLightsNoonBrightAndNightMoonlitWithTheLightAlwaysFromAbove()
    {
        using var host = HeadlessHost.Start();
        new GameObject("Main Camera", typeof(Camera)) { tag = Camera.MainCameraTag };
        Light sun = new GameObject("Sun", typeof(Light)).GetComponent<Light>()!;
        (SkyClock clock, _) = Sky(12f, 1);
        clock.ProgressTime = false;
        DaySky sky = clock.gameObject.AddComponent<DaySky>();
        sky.Sun = sun;

        var seen = new Dictionary<float, (float Intensity, float Ambient, float Down)>();
        foreach (float hour in new[] { 12f, 0f, 3f, 21f })
        {
            sky.Hour = hour;
            host.StepFrames(1);
            Color a = RenderSettings.ambientLight;
            // The light's forward vector points the way it shines, so a positive negated Y means
            // it comes from above.
            seen[hour] = (sun.intensity, a.r + a.g + a.b, -sun.transform.forward.Y);
        }

        Assert.All(seen.Values, s => Assert.True(s.Down > 0.1f));
        // Night is measured against noon and not in absolute values: if noon had intensity 1,
        // these hours would have to lie between 0.25 and 0.5.
        Assert.All(new[] { 0f, 3f, 21f }, h =>
        {
            // Clearly night, yet the moon and the sky still show the streets.
            Assert.InRange(seen[h].Intensity, seen[12f].Intensity * 0.25f, seen[12f].Intensity * 0.5f);
            Assert.InRange(seen[h].Ambient, seen[12f].Ambient * 0.35f, seen[12f].Ambient * 0.6f);
        });
        Assert.Equal(RenderSettings.fogColor, Camera.main!.backgroundColor);
    }
}
