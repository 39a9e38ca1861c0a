using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Town;

/// <summary>Runs the scene's day or night calls as the clock turns; the hall street keeps its night once the tea-house
/// errand is done.</summary>
public sealed class NightDayEvents : Component
{
    public BoundEvent dayEvent = new();

    public BoundEvent nightEvent = new();

    private readonly DayNightListener _clock;

    public NightDayEvents() => _clock = new DayNightListener(OnDay, OnNight);

    protected override void Awake()
    {
        dayEvent.owner = this;
        nightEvent.owner = this;
    }

    protected override void Start() => _clock.Start();

    protected override void OnEnable() => _clock.Enable();

    protected override void OnDisable() => _clock.Disable();

    private void OnDay() => dayEvent.Invoke();

    private void OnNight()
    {
        if (QuestStateLog.GetQuestState("13茶馆ParOne") == QuestState.Success && SceneManager.GetActiveScene().name == "Level-Wuguanjie") return;
        nightEvent.Invoke();
    }
}
