using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Online;

/// <summary>A no-advert zone: while the player stands inside, the death screen offers no advert revival.</summary>
public class SetStopVideoOff : Component
{
    public const string Flag = "offvideo";

    private void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) QuestStateLog.SetQuestState(Flag, QuestState.Active);
    }

    private void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) QuestStateLog.SetQuestState(Flag, QuestState.Unassigned);
    }
}
