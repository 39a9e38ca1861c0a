using Jianghu.Engine.Core;
using Jianghu.Game.Quests;

namespace Jianghu.Game.Items.Props;

/// <summary>A cabinet that tells the quests it was searched.</summary>
public class ItemsCabinets : Component
{
    /// <summary>A quest progress message ("name:parameter").</summary>
    public string mes = "";

    /// <summary>A scene binding.</summary>
    public void SendMes()
    {
        if (MyQuestHub.Instance is { } hub) hub.SendQuestMessage(mes);
        else Debug.LogWarning($"{name}: no quest hub, \"{mes}\" not sent");
    }
}
