using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>
/// Which gameplay events advance which achievements: each sends a progress event of 1 for every achievement id it
/// counts toward. The ids must match the achievement definitions in content.
/// </summary>
public static class AchievementEvents
{
    /// <summary>An enemy beaten outside a ring contest.</summary>
    public static readonly int[] EnemyBeaten = [1, 2, 3, 8];

    /// <summary>A hall challenge won.</summary>
    public static readonly int[] HallWon = [4, 5];

    /// <summary>An experience gain that raised the character's level.</summary>
    public static readonly int[] LevelGained = [6, 7];

    public static void Report(int[] ids)
    {
        foreach (int id in ids) EventCenter_New.Broadcast(EventCenterType.Achievements, id, 1);
    }
}
