using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Sky;

namespace Jianghu.Game.Core;

/// <summary>
/// A test-town aid: sets the clock at start and, on a key, runs the sky through a stretch of hours and then moves
/// the game clock on by as many, advancing the day past 24.
/// </summary>
public class TimeSkipKey : Component
{
    /// <summary>The key that starts a skip.</summary>
    public string Key = "t";

    public float Hours = 12f;

    /// <summary>Real seconds the sky takes for the skip.</summary>
    public float Seconds = 3f;

    /// <summary>The hour set at start; below 0 keeps the clock as it is.</summary>
    public float StartHour = -1f;

    /// <summary>Starts one skip at the first frame.</summary>
    public bool SkipOnStart;

    /// <summary>Whether clock changes are reported to the server; off where no server runs.</summary>
    public bool ReportToServer = true;

    private bool _skipping;

    protected override void Start()
    {
        if (StartHour >= 0f)
        {
            GameInfo.Hour = StartHour;
            if (GameInfo.Day < 1) GameInfo.Day = 1;
            if (DaySky.Current is { } sky)
            {
                sky.Hour = GameInfo.Hour;
                sky.Day = GameInfo.Day;
            }
            WorldClock.Refresh();
        }
        if (SkipOnStart) StartSkip();
    }

    protected override void Update()
    {
        if (Key.Length > 0 && Jianghu.Engine.Input.Input.GetKeyDown(Key)) StartSkip();
    }

    /// <summary>Starts a skip unless one runs.</summary>
    public void StartSkip()
    {
        if (_skipping) return;
        _skipping = true;
        WorldClock.Skip(Hours, Seconds, () =>
        {
            _skipping = false;
            float hour = GameInfo.Hour + Hours;
            while (hour > 24f)
            {
                hour -= 24f;
                GameInfo.Day++;
            }
            if (ReportToServer)
            {
                WorldClock.SetTime(hour);
                return;
            }
            GameInfo.Hour = hour;
            WorldClock.Refresh();
        });
    }
}
