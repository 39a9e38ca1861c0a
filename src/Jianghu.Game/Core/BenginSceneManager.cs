/*
 * Starts the opening conversation four seconds after Start, through the assigned starter or else a
 * DialogueStarter on the same object, and separately records the opening as seen.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Quests;

namespace Jianghu.Game.Core;

/// <summary>The opening home scene (bengin, the beginning): the first conversation 4 s in.</summary>
public class BenginSceneManager : Component
{
    public DialogueStarter? starter;

    protected override void Start() => Invoke(nameof(StartTalk), 4f);

    public void StartTalk()
    {
        DialogueStarter? s = starter != null ? starter : GetComponent<DialogueStarter>();
        if (s != null) s.StartConversation();
    }

    /// <summary>Marks the opening as seen.</summary>
    public void SaveBengin()
    {
        // Written before the player lookup, so the opening stays marked even when the daughter's
        // entry is skipped.
        PrefsStore.SetInt("Bengin", 1);
        if (MyPlayer.instance?.GetComponent<TalkManager>() is not { } talk)
        {
            Debug.LogWarning($"{name}: no conversation bridge on the player, the daughter is not entered in the NPC book");
            return;
        }
        talk.Add_NpcInfo("女儿");
        talk.Add_Npc_Text("女儿", "1");
    }
}
