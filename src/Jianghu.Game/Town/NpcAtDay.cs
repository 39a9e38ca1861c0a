using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>People who are out by day only.</summary>
public sealed class NpcAtDay : Component
{
    public List<GameObject> Peoples = [];

    private readonly DayNightListener _clock;

    public NpcAtDay() => _clock = new DayNightListener(() => SetPeople(true), () => SetPeople(false));

    protected override void Start() => _clock.Start();

    protected override void OnEnable() => _clock.Enable();

    protected override void OnDisable() => _clock.Disable();

    /// <summary>Scene binding: the group's own object shown.</summary>
    public void ShowSelf() => gameObject.SetActive(true);

    /// <summary>Scene binding: the group's own object hidden, and its listening stops.</summary>
    public void HideSelf() => gameObject.SetActive(false);

    private void SetPeople(bool on)
    {
        foreach (GameObject p in Peoples)
        {
            if (p != null) p.SetActive(on);
        }
    }
}
