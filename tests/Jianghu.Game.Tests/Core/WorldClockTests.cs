/*
 * Checks the world clock: how rides, leaving the hall and sleep move hour and day, what is
 * reported to the server and which day or night event follows. WorldClock changes GameInfo's
 * static hour and day, passes a short report to Upload and has day or night broadcast, through the
 * display if there is one and by itself if not. The tests replace Upload with a list and record
 * both events in another, so each change can be checked for one report and one event. The sky's
 * run through a skipped night and the day and night sounds are covered too.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;

namespace Jianghu.Game.Tests.Core;

[Collection(GameStatics.Name)]
public sealed class WorldClockTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<string> _uploads = [];
    private readonly List<string> _events = [];

    public WorldClockTests(GameStatics statics)
    {
        statics.Reset();
        // At 50 frames a second, 150 frames make 3 s, which the sleep test counts on.
        _host = HeadlessHost.Start(50);
        WorldClock.Upload = _uploads.Add;
        EventCenter.AddListener(NpcEventType.TimeDay, () => _events.Add("TimeDay"));
        EventCenter.AddListener(NpcEventType.TimeNight, () => _events.Add("TimeNight"));
    }

    public void Dispose()
    {
        WorldClock.Upload = null!;
        _host.Dispose();
    }

    /// <summary>
    /// Day lies strictly between 7 and 18, so both limits count as night, and so do 24 and 0. The
    /// row with 7.01 shows that day starts right after 7.
    /// </summary>
    [Theory]
    [InlineData(7f, "TimeNight")]
    [InlineData(7.01f, "TimeDay")]
    [InlineData(17.99f, "TimeDay")]
    [InlineData(18f, "TimeNight")]
    [InlineData(24f, "TimeNight")]
    [InlineData(0f, "TimeNight")]
    [InlineData(12f, "TimeDay")]
    public void TheDisplayShowsTheClockAndBroadcastsDayOrNightAtTheBoundaries(float hour, string expected)
    {
        WeatherClock display = Display();
        _host.StepFrames(1);
        // Drops whatever the display broadcast in its first frame, so that only the call under
        // test is counted.
        _events.Clear();
        GameInfo.Hour = hour;
        GameInfo.Day = 5;

        display.inliSkyDada();

        Assert.Equal([expected], _events);
        // The hour is shown with two decimals and a point in every culture, so 7 reads "7.00".
        Assert.Equal(hour.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), display.TimerShow!.text);
        Assert.Equal("5", display.Day!.text);
    }

    /// <summary>
    /// A ride adds 1 hour and never changes the day: 24 + 1 = 25 wraps to 1 on the same day.
    /// Leaving the hall also adds 1, but 23.5 + 1 = 24.5 becomes 0.5 on day 5. Sleep adds 12: 20 +
    /// 12 = 32 becomes 8 on the next day. The clock wraps only above 24, so a sum of exactly 24
    /// stays on the old day.
    /// </summary>
    [Theory]
    // change, hour before, day before, hour after, day after, report, event
    [InlineData("taxi", 23f, 4, 24f, 4, "2", "TimeNight")]
    [InlineData("taxi", 24f, 4, 1f, 4, "2", "TimeNight")]
    [InlineData("taxi", 9f, 4, 10f, 4, "2", "TimeDay")]
    [InlineData("hall", 23f, 4, 24f, 4, "1", "TimeNight")]
    [InlineData("hall", 23.5f, 4, 0.5f, 5, "1", "TimeNight")]
    [InlineData("sleep", 12f, 4, 24f, 4, "3", "TimeNight")]
    [InlineData("sleep", 20f, 4, 8f, 5, "3", "TimeDay")]
    [InlineData("set", 3f, 4, 13.5f, 4, "4,13.5", "TimeDay")]
    public void EachChangeSetsTheClockReportsItAndRefreshes(string change, float hour, int day, float hourAfter, int dayAfter, string report, string evt)
    {
        // With a display present the change still has to give one event, not one from the clock
        // and another from the display.
        Display();
        _host.StepFrames(1);
        _events.Clear();
        GameInfo.Hour = hour;
        GameInfo.Day = day;

        switch (change)
        {
            case "taxi": WorldClock.TaxiRide(); break;
            case "hall": WorldClock.LeaveHall("Level-Wuguanjie"); break;
            case "sleep": WorldClock.Sleep(); break;
            default: WorldClock.SetTime(13.5f); break;
        }

        Assert.Equal(hourAfter, GameInfo.Hour, 3);
        Assert.Equal(dayAfter, GameInfo.Day);
        Assert.Equal([report], _uploads);
        Assert.Equal([evt], _events);
    }

    [Fact]
    public void StoryFlagsTurnLeavingTheHallIntoEveningAndTheFirstSleepIntoMorningOfDayOne()
    {
        GameInfo.Hour = 10f;
        GameInfo.Day = 6;
        // While this quest is active, leaving the hall jumps to 21 in place of adding an hour, and
        // the day stays.
        QuestStateLog.SetQuestState("寻找南震天", QuestState.Active);
        WorldClock.LeaveHall("Level-YongChun");
        Assert.Equal(21f, GameInfo.Hour);
        Assert.Equal(6, GameInfo.Day);

        QuestStateLog.SetQuestState("task5GoHome", QuestState.Active);
        // Plain sleep would also reach 9, as 21 + 12 = 33 wraps to 9, but on day 7. Day 1 is what
        // shows that the story rule was used.
        WorldClock.Sleep();

        Assert.Equal(9f, GameInfo.Hour);
        Assert.Equal(1, GameInfo.Day);
        // The 4 marks a report that carries an hour; it isn't the day, which was 6 and then 1
        // here.
        Assert.Equal(["4,21", "4,9"], _uploads);
        Assert.Equal(["TimeNight", "TimeDay"], _events); // no display: the clock broadcasts itself
    }

    /// <summary>
    /// The time comes from the server, so sending it back as a report would be pointless traffic,
    /// and the caller has to refresh the display itself.
    /// </summary>
    [Fact]
    public void TheServerTimeIsTakenWithoutReportOrBroadcast()
    {
        WorldClock.ApplyServerTime(new TimeData { hour = 19.25f, playday = 12 });
        Assert.Equal(19.25f, GameInfo.Hour);
        Assert.Equal(12, GameInfo.Day);
        Assert.Empty(_uploads);
        Assert.Empty(_events);
    }

    [Fact]
    public void SleepingRunsTheSkyThroughTheNightBeforeTheClockMoves()
    {
        var skyObject = new GameObject("Sky");
        SkyClock clock = skyObject.AddComponent<SkyClock>();
        clock.Hour = 21f;
        // The sky's clock doesn't run by itself here, so all its movement comes from the skip.
        clock.ProgressTime = false;
        skyObject.AddComponent<DaySky>();
        GameInfo.Hour = 21f;
        GameInfo.Day = 2;
        bool done = false;

        WorldClock.Skip(WorldClock.SleepHours, WorldClock.SleepSkipSeconds, () =>
        {
            WorldClock.Sleep();
            done = true;
        });
        // Half of the 12 hours have passed in the sky: 21 + 6 = 27, shown as 3. The game's own
        // hour stays at 21 until the callback calls Sleep, so an interrupted skip has changed
        // neither clock nor server.
        _host.StepFrames(150); // 3 s: half way
        Assert.Equal(21f, GameInfo.Hour);
        Assert.InRange(clock.Hour, 2.9f, 3.1f);
        Assert.True(_host.StepUntil(() => done, 200));

        // Sleep adds its 12 hours to the untouched 21 and gets 9 on day 3, the hour that the sky
        // has reached by then, so the two agree at the end.
        Assert.Equal(9f, GameInfo.Hour, 3);
        Assert.Equal(3, GameInfo.Day);
        Assert.Equal(9f, clock.Hour, 2);
        Assert.Equal(["3"], _uploads);
        Assert.Equal(["TimeDay"], _events);
    }

    [Fact]
    public void TheAmbienceSwitchesDayAndNightSoundsUntilDisabled()
    {
        var day = new GameObject("birds");
        var night = new GameObject("crickets");
        DayNightSound sound = new GameObject("Ambience").AddComponent<DayNightSound>();
        sound.DaySounds.Add(day);
        sound.NightSounds.Add(night);
        _host.StepFrames(1);

        EventCenter.Broadcast(NpcEventType.TimeNight);
        Assert.False(day.activeSelf);
        Assert.True(night.activeSelf);
        EventCenter.Broadcast(NpcEventType.TimeDay);
        Assert.True(day.activeSelf);
        Assert.False(night.activeSelf);

        // Once disabled, the component must no longer react: the night event leaves the birds on.
        sound.enabled = false;
        EventCenter.Broadcast(NpcEventType.TimeNight);
        Assert.True(day.activeSelf);
    }

    /// <summary>
    /// Builds the display by hand and sets its two text fields before any frame runs. Callers step
    /// a frame afterwards to let it start.
    /// </summary>
    private static WeatherClock Display()
    {
        var go = new GameObject("TimeShow");
        WeatherClock display = go.AddComponent<WeatherClock>();
        display.TimerShow = new GameObject("Hour", typeof(RectTransform), typeof(Text)).GetComponent<Text>();
        display.Day = new GameObject("Day", typeof(RectTransform), typeof(Text)).GetComponent<Text>();
        return display;
    }
}
