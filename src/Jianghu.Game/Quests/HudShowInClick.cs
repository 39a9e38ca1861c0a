using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>Quest action: hides every navigation marker but the named one.</summary>
public sealed class HudShowInClick : QuestStepAction
{
    /// <summary>The marker to keep shown.</summary>
    public string names = "";

    public override void Execute()
    {
        base.Execute();
        Jianghu.Engine.Core.Object.FindObjectOfType<MyHudControl>()?.SetAllHudHide(names);
    }
}
