using Jianghu.Engine.Packages.Quest;

namespace Jianghu.Game.Quests;

/// <summary>Quest action: plays a tutorial clip through the hub.</summary>
public sealed class TaskPlayTus : QuestStepAction
{
    public string Name = "";
    public string Paths = "";

    public override void Execute()
    {
        if (Name.Length > 0 && Paths.Length > 0) MyQuestHub.Instance?.PlayTutorial(Name, Paths);
    }
}
