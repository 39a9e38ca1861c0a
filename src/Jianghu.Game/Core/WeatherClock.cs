using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Core;

/// <summary>
/// The clock display on the player's clock widget: shows <see cref="GameInfo.Hour"/> and <see cref="GameInfo.Day"/>
/// and tells the town whether it is day or night.
/// </summary>
public class WeatherClock : Component
{
    /// <summary>The hour label.</summary>
    public Text? TimerShow;

    /// <summary>The day label.</summary>
    public Text? Day;

    /// <summary>The sky, looked up on first use.</summary>
    public DaySky? sky;

    /// <summary>The display last enabled; the world clock refreshes it after a change.</summary>
    public static WeatherClock? Current { get; private set; }

    protected override void OnEnable() => Current = this;

    protected override void Start() => inliSkyDada();

    protected override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>True for the night hours: 18 to 24 and 0 to 7, both ends included.</summary>
    public static bool IsNightHour(float hour) => (hour >= 18f && hour <= 24f) || (hour >= 0f && hour <= 7f);

    /// <summary>Broadcasts <see cref="NpcEventType.TimeNight"/> or <see cref="NpcEventType.TimeDay"/> for the hour.</summary>
    public static void BroadcastDayOrNight(float hour) =>
        EventCenter.Broadcast(IsNightHour(hour) ? NpcEventType.TimeNight : NpcEventType.TimeDay);

    /// <summary>Refreshes the labels and broadcasts day or night; called after every clock change.</summary>
    public void inliSkyDada()
    {
        if (sky == null) sky = DaySky.Current ?? FindObjectOfType<DaySky>();
        if (TimerShow != null) TimerShow.text = GameInfo.Hour.ToString("F2", CultureInfo.InvariantCulture);
        if (Day != null) Day.text = GameInfo.Day.ToString(CultureInfo.InvariantCulture);
        BroadcastDayOrNight(GameInfo.Hour);
    }

    /// <summary>Does nothing.</summary>
    public void WeatherChange()
    {
    }
}
