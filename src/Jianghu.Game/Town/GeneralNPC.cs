/*
 * Turns a resident towards the player, opens its conversation, and passes animation ends and
 * sounds on to the event centre and the audio hub. startDialogue schedules dialogue, which aims
 * the follow camera before the conversation starts.
 */
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Core;

namespace Jianghu.Game.Town;

/// <summary>A resident one talks to: the hooks its conversation and animations call.</summary>
public sealed class GeneralNPC : Component
{
    public DialogueStarter? conversationStarter;

    public Transform? Player;

    public bool isLock;

    /// <summary>The follow camera's turn and tilt for the conversation.</summary>
    public float offX;

    public float offY;

    public void LookPlayer(string text)
    {
        Debug.Log("准备看向主角" + text);
        // The first find is kept; while nothing carries the tag, each call searches again and
        // hands on a null target.
        Player ??= GameObject.FindWithTag("Player")?.transform;
        GetComponent<AiController>()?.SetCurrentTarget(Player);
    }

    public void animationEnd() => EventCenter.Broadcast(NpcEventType.EnemyAnimationEnd, name);

    public void startDialogue() => Invoke(nameof(dialogue), 0.2f);

    public void dialogue()
    {
        // Without a follow camera only the aiming is left out; the conversation still starts.
        if (FollowCamera.instance is { } camera)
        {
            camera.yaw = offX;
            camera.pitch = offY;
        }
        conversationStarter = GetComponent<DialogueStarter>();
        conversationStarter?.StartConversation();
    }

    public void PlaySound(string group) => AudioHub.PlayAt(group, transform.position, 1f);
}
