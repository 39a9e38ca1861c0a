using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// Generates a repeating quest for the offerer on its object: each new offer is a copy of the template worth a
/// drawn number of reward points, which its reward rules turn into rewards one after the other (each gets the
/// points the one before left over). An offer stays the same until it is taken, and a new one is drawn only while
/// the offerer may offer the template.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class QuestGenerator : Component
{
    /// <summary>The quest asset the offers are copied from; it stays in the offerer's list in their place.</summary>
    public QuestDef? template;

    public int minPoints = 1;
    public int maxPoints = 3;

    /// <summary>The generated quest's counted conditions (all but going back to the giver) need one message per reward point.</summary>
    public bool countByPoints;

    /// <summary>Asked in order for the rewards of a generated quest.</summary>
    public List<RewardRule> rewardRules = [];

    private QuestDef? _offered;
    private bool _taken;

    /// <summary>The quest generated last (on offer until it is taken), or null.</summary>
    public QuestDef? Offered => _offered;

    /// <summary>The reward points of the offer now, or 0.</summary>
    public int Points { get; private set; }

    /// <summary>Puts a fresh offer in the offerer's list in place of the template when none is waiting.</summary>
    public void Refresh(QuestOfferer offerer, QuestBook journal)
    {
        ArgumentNullException.ThrowIfNull(offerer);
        ArgumentNullException.ThrowIfNull(journal);
        if (template == null) return;
        if (_offered != null && !_taken && offerer.questList.Contains(_offered)) return;
        if (journal.FindQuest(template.id) is { state: QuestRunState.Active or QuestRunState.Disabled }) return;
        if (!(QuestHooks.CanOffer?.Invoke(offerer, template) ?? true)) return;
        int at = offerer.questList.IndexOf(template);
        if (at < 0 && _offered != null) at = offerer.questList.IndexOf(_offered);
        _offered = Generate(offerer.id);
        _taken = false;
        if (at >= 0) offerer.questList[at] = _offered;
        else offerer.questList.Add(_offered);
    }

    /// <summary>The offerer gave a quest to the journal: a taken offer makes room for the next one.</summary>
    public void Accepted(QuestDef quest)
    {
        if (ReferenceEquals(quest, _offered)) _taken = true;
    }

    /// <summary>A new quest from the template: points drawn, counted conditions set, rewards determined.</summary>
    public QuestDef Generate(string giverId)
    {
        if (template == null) throw new InvalidOperationException($"{transform.GetPath()}: a quest generator needs a template");
        QuestDef quest = template.Clone();
        quest.isProcedurallyGenerated = true;
        int points = Random.Range(Math.Min(minPoints, maxPoints), Math.Max(minPoints, maxPoints) + 1);
        Points = points;
        if (countByPoints)
        {
            foreach (QuestStep step in quest.Steps)
            {
                foreach (QuestCondition condition in step.Conditions)
                {
                    // Going back to the giver is heard once, whatever the quest is worth.
                    if (condition.Message.Length > 0 && condition.Message != QuestOfferer.DiscussedMessage)
                        condition.RequiredCount = Math.Max(1, points);
                }
            }
        }
        int left = points;
        foreach (RewardRule rule in rewardRules)
        {
            if (rule != null) left = rule.DetermineReward(left, quest, giverId);
        }
        return quest;
    }

}
