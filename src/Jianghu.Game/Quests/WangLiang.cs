/*
 * Switches the NPC between two child bodies by whether the peaceful one is active, carrying
 * position and rotation across. WangLiangDie starts the Defeat routine, which reports the win by
 * whether the right-hand weapon is active, waits, then resets the fighting body's health and
 * switches back. GetTransformTalk separately registers this NPC as the talk partner on the
 * player's TalkManager.
 */
using System.Collections;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Quests;

/// <summary>
/// The sparring NPC Wang Liang: a peaceful body (child 0) to talk to and a fighting body (child 1) to beat. Beaten,
/// he reports how ("收徒生涯" with "空手打赢" bare-handed or "兵器打赢" with weapons) and gets up again 3 s later.
/// </summary>
public class WangLiang : Component
{
    private const string Message = "收徒生涯";

    private Transform? Peaceful => transform.childCount > 0 ? transform.GetChild(0) : null;

    private Transform? Fighting => transform.childCount > 1 ? transform.GetChild(1) : null;

    public void WangLiang_ChangeState()
    {
        if (Peaceful is not { } peaceful || Fighting is not { } fighting)
        {
            Debug.LogWarning($"{name}: needs a peaceful and a fighting body, skipped");
            return;
        }
        if (peaceful.gameObject.activeSelf)
        {
            fighting.position = peaceful.position;
            fighting.rotation = peaceful.rotation;
            fighting.gameObject.SetActive(true);
            // Activating the body does not re-enable a collider component that was switched off,
            // so it is done here.
            if (fighting.GetComponent<CapsuleCollider>() is { } body) body.enabled = true;
            peaceful.gameObject.SetActive(false);
        }
        else
        {
            peaceful.position = fighting.position;
            peaceful.rotation = fighting.rotation;
            fighting.gameObject.SetActive(false);
            peaceful.gameObject.SetActive(true);
        }
    }

    public void WangLiangDie() => StartRoutine(Defeat());

    public void GetTransformTalk()
    {
        if (MyPlayer.instance?.GetComponent<TalkManager>() is { } talk) talk.talkNpc = transform;
        else Debug.LogWarning($"{name}: no conversation bridge on the player, skipped");
    }

    private IEnumerator Defeat()
    {
        Transform? fighting = Fighting;
        GameObject? weapon = fighting?.GetComponent<MeleeLoadout>()?.rightWeapon?.gameObject;
        // A missing loadout or weapon, or a weapon that is inactive in the scene, counts as
        // bare-handed.
        bool armed = weapon != null && weapon.activeInHierarchy;
        if (!armed)
        {
            QuestMessageManager.WangLiangSendMessage(this, Message, "空手打赢");
        }
        else
        {
            fighting!.GetComponent<Animator>()?.Play("Dead");
            QuestMessageManager.WangLiangSendMessage(this, Message, "兵器打赢");
        }
        yield return new WaitForSeconds(3f);
        bool stillArmed = weapon != null && weapon.activeInHierarchy;
        // If the weapon was switched on or off during the wait, the routine stops here and the
        // bodies are not swapped.
        if (stillArmed != armed) yield break;
        weapon?.SetActive(true);
        fighting?.GetComponent<HealthComponent>()?.ResetHealth();
        WangLiang_ChangeState();
        // The swap goes first because it is what activates the peaceful body that plays this.
        Peaceful?.GetComponent<Animator>()?.Play("StandUp@FromBelly");
    }
}
