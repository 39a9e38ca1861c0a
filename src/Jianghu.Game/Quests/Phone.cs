using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Quest;

namespace Jianghu.Game.Quests;

/// <summary>A phone: its offerer's dialogue opens with the quest hub as the other party.</summary>
public class Phone : Component
{
    public void startDialogue() =>
        GetComponent<QuestOfferer>()?.StartDialogue(MyQuestHub.Instance == null ? null : MyQuestHub.Instance.gameObject);

    public void StopSound()
    {
    }
}
