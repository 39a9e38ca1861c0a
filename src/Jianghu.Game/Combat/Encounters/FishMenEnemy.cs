using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Quest;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>The thugs at the fish stall: when the last listed one falls, the rescue is reported to the quests.</summary>
public class FishMenEnemy : Component
{
    public const string RescueMessage = "鱼佬:救援";

    public List<LegacyAiController> Enems = [];
    public QuestMessenger? QuestControl;

    protected override void Start()
    {
        QuestControl = GetComponent<QuestMessenger>();
        // Each listed thug's death removes it from the list.
        foreach (LegacyAiController ai in Enems)
        {
            if (ai != null) ai.onDead += _ => RemoveEnemy(ai);
        }
    }

    /// <summary>One stall thug is down; a thug not listed still checks the list.</summary>
    public void RemoveEnemy(LegacyAiController ai)
    {
        Enems.Remove(ai);
        Debug.Log("鱼档的敌人剩下" + Enems.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CheckEnemyDeath();
    }

    public void CheckEnemyDeath()
    {
        if (Enems.Count == 0) QuestControl?.SendToMessageSystem(RescueMessage);
    }
}
