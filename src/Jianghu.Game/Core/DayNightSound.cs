/*
 * Keeps two lists of sound objects in opposite states, driven by TimeDay and TimeNight on
 * EventCenter. Start subscribes and OnDisable unsubscribes; until the first event the objects keep
 * the state the scene gave them.
 */
using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>Switches the day and the night ambient sound sources with the clock's day and night events.</summary>
public class DayNightSound : Component
{
    public List<GameObject> DaySounds = new();

    public List<GameObject> NightSounds = new();

    /// <summary>
    /// Set between Start and OnDisable, so disabling before Start has run, or a second time,
    /// removes nothing.
    /// </summary>
    private bool _listening;

    protected override void Start()
    {
        EventCenter.AddListener(NpcEventType.TimeDay, OnDay);
        EventCenter.AddListener(NpcEventType.TimeNight, OnNight);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        EventCenter.RemoveListener(NpcEventType.TimeDay, OnDay);
        EventCenter.RemoveListener(NpcEventType.TimeNight, OnNight);
        _listening = false;
    }

    private void OnDay()
    {
        SetAll(DaySounds, true);
        SetAll(NightSounds, false);
    }

    private void OnNight()
    {
        SetAll(DaySounds, false);
        SetAll(NightSounds, true);
    }

    private static void SetAll(List<GameObject> objects, bool active)
    {
        foreach (GameObject go in objects)
        {
            if (go != null) go.SetActive(active);
        }
    }
}
