using Jianghu.Engine.Core;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>
/// A daily quest set: each quest counts the reports of its goal up to its target. Progress and claims are kept in
/// the local store under the quest's board index, so they outlive the set and the run until the new-day reset.
/// </summary>
public class QuestManager : Component
{
    /// <summary>Local store key prefix of a quest's progress.</summary>
    public const string ValueKey = "quest_value_";

    /// <summary>Local store key prefix of a quest's claim.</summary>
    public const string ClaimedKey = "quest_claimed_";

    /// <summary>Board indexes 0 to 19 are the board's; the reset clears only these.</summary>
    public const int BoardSize = 20;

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
        采集草药 = 8,
        收集钉子 = 9,
        收集木头 = 10,
        收集铁片 = 11,
        打败敌人 = 12,
        打败枪手 = 13,
        制作木桩 = 14,
        制作刀 = 15,
        制作棍 = 16,
        制作剑 = 17,
        制作匕首 = 18,
        杀蛇 = 19,
        杀狗 = 20,
    }

    /// <summary>One quest of a set, authored in the set's template.</summary>
    public sealed class Quest
    {
        /// <summary>Position in <see cref="quests"/> and suffix of the stored keys.</summary>
        public int index;
        public QuestGoals goal;
        public int maxValue = 1;

        /// <summary>Localization term of the quest's text.</summary>
        public string description = "";
        public RewardItem rewards = new();
    }

    /// <summary>A quest's reward: one item kind.</summary>
    public sealed class RewardItem
    {
        /// <summary>Reward items; the value is the item id.</summary>
        public enum Type
        {
            秘籍红本 = 125,
            秘籍蓝本 = 124,
            红宝石 = 220,
            绿宝石 = 217,
            蓝宝石 = 221,
            血瓶 = 2,
            大力丸 = 5,
            剑 = 7,
            刀 = 213,
            棍 = 22,
            木头 = 27,
            铁片 = 29,
            火药 = 30,
        }

        public Type type = Type.血瓶;
        public Sprite? icon;
        public int count = 1;
    }

    /// <summary>The set created last: the board's current set.</summary>
    public static QuestManager? instance;

    public Quest[] quests = [];

    static QuestManager() => FrameLoop.OnReset(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static int GetQuestValue(int index) => MiniSave.Load<int>(ValueKey + index);

    public static void SetQuestValue(int index, int value) => MiniSave.Save(ValueKey + index, value);

    public static bool IsQuestClaimed(int index) => MiniSave.Load<int>(ClaimedKey + index) == 1;

    public static void ClaimQuest(int index, bool claimed) => MiniSave.Save(ClaimedKey + index, claimed ? 1 : 0);

    /// <summary>Each quest of the goal counts one more, kept between 0 and its target.</summary>
    public void OnAchieveQuestGoal(QuestGoals goal)
    {
        foreach (Quest quest in quests)
        {
            if (quest.goal != goal) continue;
            long next = (long)GetQuestValue(quest.index) + 1;
            SetQuestValue(quest.index, (int)Math.Min(Math.Max(next, 0), quest.maxValue));
        }
    }

    /// <summary>
    /// What every gameplay reporter runs: the current set counts the goal, then the board host repaints its red
    /// dot. With no set (none drawn yet, or destroyed in a reset's gap) the report goes nowhere.
    /// </summary>
    public static void Report(QuestGoals goal)
    {
        if (instance == null) return;
        instance.OnAchieveQuestGoal(goal);
        if (Main.instance != null) Main.instance.UpdateDayMess();
    }
}
