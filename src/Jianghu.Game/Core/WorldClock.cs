using System.Globalization;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Game.Online;

namespace Jianghu.Game.Core;

/// <summary>
/// The changes of the game clock (<see cref="GameInfo.Hour"/>, <see cref="GameInfo.Day"/>): each sets the clock,
/// reports it to the server and refreshes the clock display, which broadcasts day or night.
/// </summary>
public static class WorldClock
{
    /// <summary>Where clock changes are reported.</summary>
    public const string UptimePath = "/android/gamer/uptime";

    /// <summary>Hours a night's sleep moves the clock.</summary>
    public const float SleepHours = 12f;

    /// <summary>Real seconds the sky takes to run through a night's sleep.</summary>
    public const float SleepSkipSeconds = 6f;

    private static Action<string> _upload = UploadToServer;

    /// <summary>Raised after every change of the clock, once the display has been refreshed.</summary>
    public static event Action? changed;

    /// <summary>Sends one clock report's data text; the request layer by default, a test may listen instead.</summary>
    public static Action<string> Upload
    {
        get => _upload;
        set => _upload = value ?? UploadToServer;
    }

    /// <summary>A taxi ride: one hour on, wrapping past 24 without a new day.</summary>
    public static void TaxiRide()
    {
        float hour = GameInfo.Hour + 1f;
        if (hour > 24f) hour -= 24f;
        GameInfo.Hour = hour;
        Changed("2");
    }

    /// <summary>Sets the hour.</summary>
    public static void SetTime(float hour)
    {
        GameInfo.Hour = hour;
        Changed("4," + hour.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Leaving a hall: one hour on, a new day past 24; leaving "Level-YongChun" while "寻找南震天" is active sets
    /// the evening instead.
    /// </summary>
    public static void LeaveHall(string sceneName)
    {
        if (sceneName == "Level-YongChun" && QuestStateLog.GetQuestState("寻找南震天") == QuestState.Active)
        {
            SetTime(21f);
            return;
        }
        AddHoursWithDay(1f);
        Changed("1");
    }

    /// <summary>The story's first night at home: the homecoming quest is under way.</summary>
    public static bool IsFirstNight => QuestStateLog.GetQuestState("task5GoHome") == QuestState.Active;

    /// <summary>
    /// Sleeping in the home bed: twelve hours on, a new day past 24, the sky set to the new hour. The story's first
    /// sleep wakes at 9 on day 1 and reports that hour itself, as the server's sleep report would add twelve.
    /// </summary>
    public static void Sleep() => Sleep(IsFirstNight);

    /// <summary>As <see cref="Sleep()"/>, told whether it is the story's first night (the bed has ended the
    /// homecoming by the time the clock moves).</summary>
    public static void Sleep(bool firstNight)
    {
        string report = "3";
        if (firstNight)
        {
            GameInfo.Hour = 9f;
            GameInfo.Day = 1;
            report = "4,9";
        }
        else
        {
            AddHoursWithDay(SleepHours);
        }
        if (DaySky.Current?.Clock is { } sky) sky.Hour = GameInfo.Hour;
        Changed(report);
    }

    /// <summary>
    /// Runs the sky forward <paramref name="hours"/> within <paramref name="seconds"/>, then calls
    /// <paramref name="then"/>, which changes the clock itself; without a sky it is called at once.
    /// </summary>
    public static void Skip(float hours, float seconds, Action then)
    {
        SkyClock? clock = DaySky.Current?.Clock ?? DaySky.Current?.GetComponentInChildren<SkyClock>();
        if (clock == null)
        {
            then();
            return;
        }
        clock.AddHoursInAppointedSeconds(hours, seconds, then);
    }

    /// <summary>The server's load-time reply: the clock as the server keeps it; no report and no refresh.</summary>
    public static void ApplyServerTime(TimeData data)
    {
        GameInfo.Hour = data.hour;
        GameInfo.Day = data.playday;
    }

    /// <summary>Refreshes the clock display, or without one broadcasts day or night itself.</summary>
    public static void Refresh()
    {
        if (WeatherClock.Current is { } display) display.inliSkyDada();
        else WeatherClock.BroadcastDayOrNight(GameInfo.Hour);
    }

    private static void AddHoursWithDay(float hours)
    {
        float hour = GameInfo.Hour + hours;
        if (hour > 24f)
        {
            hour -= 24f;
            GameInfo.Day++;
        }
        GameInfo.Hour = hour;
    }

    private static void Changed(string uploadText)
    {
        Upload(uploadText);
        Refresh();
        changed?.Invoke();
    }

    private static void UploadToServer(string text) =>
        ServerManager.Instance.Updata(text, UptimePath, null, WWWInputType.Null);
}
