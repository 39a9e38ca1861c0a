using Jianghu.Engine.Core;

namespace Jianghu.Game.Quests;

/// <summary>The daily quest board: each board quest counts the reports of its goal up to its maximum.</summary>
public class QuestManager : Component
{
    /// <summary>Goals the game reports to the board.</summary>
    public enum QuestGoals
    {
        保护商贩 = 0,
        踢馆 = 1,
        角色升级 = 2,
        打赢擂台 = 3,
        打赢强敌 = 4,
        杀鸡 = 5,
        杀猪 = 6,
        杀鳄鱼 = 7,
        打败敌人 = 12,
        打败枪手 = 13,
        杀蛇 = 19,
        杀狗 = 20,
    }

    /// <summary>One quest on the board.</summary>
    public sealed class BoardQuest
    {
        public QuestGoals goal;
        public int value;
        public int maxValue = 1;
    }

    public static QuestManager? instance;

    public List<BoardQuest> quests = [];

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Each board quest of the goal counts one more, up to its maximum.</summary>
    public void OnAchieveQuestGoal(QuestGoals goal)
    {
        foreach (BoardQuest q in quests)
        {
            if (q.goal == goal) q.value = Math.Min(q.value + 1, q.maxValue);
        }
    }
}
