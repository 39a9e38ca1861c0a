using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>Development tool: Z hides the journal window in a development run (<see cref="GameInfo.isTest"/>).</summary>
public class MyQuestController : Component
{
    /// <summary>The journal window the quest configuration names.</summary>
    public JournalWindow? questConfiguration;

    protected override void Update()
    {
        if (GameInfo.isTest && Input.GetKeyDown(KeyCode.Z)) questConfiguration?.Close();
    }
}
