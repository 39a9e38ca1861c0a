using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Quests;

/// <summary>Opens its offerer's dialogue with the player as soon as it starts.</summary>
public class MyQuestGiver : Component
{
    public QuestOfferer? QuestGiver;

    protected override void Start()
    {
        QuestGiver = GetComponent<QuestOfferer>();
        QuestGiver?.StartDialogue(MyPlayer.instance == null ? null : MyPlayer.instance.gameObject);
    }
}
