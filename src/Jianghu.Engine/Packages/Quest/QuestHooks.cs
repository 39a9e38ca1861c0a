namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// Points where a game adds its own bookkeeping to the package's work: each runs, when set, at the place its
/// summary names. The game sets them once at start-up.
/// </summary>
public static class QuestHooks
{
    /// <summary>Before an offerer gives an accepted quest to the journal.</summary>
    public static Action<QuestOfferer, QuestDef>? Accepting { get; set; }

    /// <summary>Whether an offerer may offer a quest now; unset offers every quest its rules allow.</summary>
    public static Func<QuestOfferer, QuestDef, bool>? CanOffer { get; set; }

    /// <summary>After an offerer has shown one of the player's active quests.</summary>
    public static Action<QuestOfferer, QuestDef>? ActiveShown { get; set; }

    /// <summary>After a success step has made its quest successful.</summary>
    public static Action<QuestStep>? Succeeded { get; set; }

    /// <summary>After a step whose conditions became true has become true.</summary>
    public static Action<QuestStep>? ConditionsTrue { get; set; }

    /// <summary>After the journal has abandoned a quest (and told the relay).</summary>
    public static Action<QuestBook, QuestDef>? Abandoned { get; set; }

    /// <summary>When a reward rule is asked for the reward of a generated quest, before it determines it.</summary>
    public static Action<int, QuestDef>? DeterminingReward { get; set; }
}
