using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Items.Props;

/// <summary>A trigger that runs one event while its quest is not yet taken and another afterwards.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class ItemOneTimeReward : Component
{
    /// <summary>The story flag (a quest's state).</summary>
    public string TaskName = "";

    public BoundEvent firstEent = new();

    public BoundEvent secondEent = new();

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (QuestStateLog.GetQuestState(TaskName) == QuestState.Unassigned) firstEent.Invoke();
        else secondEent.Invoke();
    }
}
