using Jianghu.Engine.Packages.Quest;

namespace Jianghu.Game.Quests;

/// <summary>Development quest action with a sample data set; it does only the base action's work.</summary>
public class QuestPassLevel : QuestStepAction
{
    public string LevelName = "";

    public Dictionary<string, string> dic = new()
    {
        ["等级"] = "20-30",
        ["关卡名"] = "武馆挑战",
        ["失败原因"] = "主动退出",
        ["coin"] = "10000～12000",
    };

    public override void Execute() => base.Execute();
}
