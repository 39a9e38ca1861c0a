using Jianghu.Game.Core;

namespace Jianghu.Game.Town;

/// <summary>
/// The day and night listening of a scene component: from its start it hears <see cref="NpcEventType.TimeDay"/>
/// and <see cref="NpcEventType.TimeNight"/> until it is disabled, again when re-enabled, and at its start it applies
/// the hour it finds, since a district loads between the clock's events.
/// </summary>
public sealed class DayNightListener(CallBack day, CallBack night)
{
    private bool _started;
    private bool _listening;

    public void Start()
    {
        _started = true;
        Listen();
        if (WeatherClock.IsNightHour(GameInfo.Hour)) night();
        else day();
    }

    public void Enable()
    {
        if (_started) Listen();
    }

    public void Disable()
    {
        if (!_listening) return;
        EventCenter.RemoveListener(NpcEventType.TimeDay, day);
        EventCenter.RemoveListener(NpcEventType.TimeNight, night);
        _listening = false;
    }

    private void Listen()
    {
        if (_listening) return;
        EventCenter.AddListener(NpcEventType.TimeDay, day);
        EventCenter.AddListener(NpcEventType.TimeNight, night);
        _listening = true;
    }
}
