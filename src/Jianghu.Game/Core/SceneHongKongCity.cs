using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Core;

/// <summary>The city centre script: the taxi arrival, the player's area number and the tea-house exit.</summary>
public class SceneHongKongCity : Component
{
    /// <summary>Runs when the player leaves the taxi during the tea-house story step.</summary>
    public BoundEvent ExitCar = new();

    private bool _listening;

    protected override void Awake() => ExitCar.owner = this;

    protected override void OnEnable()
    {
        EventCenter.AddListener<string>(NpcEventType.DownCar, OnDownCar);
        _listening = true;
    }

    protected override void Start() => TaxiArrival.Handle();

    protected override void OnDisable()
    {
        if (_listening) EventCenter.RemoveListener<string>(NpcEventType.DownCar, OnDownCar);
        _listening = false;
    }

    public void setPlayerInaera(int area)
    {
        if (MyPlayer.instance != null) MyPlayer.instance.aera = area;
    }

    private void OnDownCar(string text)
    {
        if (text == "downcar" && QuestStateLog.GetQuestState("13茶馆ParOne") == QuestState.Active) ExitCar.Invoke();
    }
}
