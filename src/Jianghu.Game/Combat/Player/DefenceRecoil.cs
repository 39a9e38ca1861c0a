using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Player;

/// <summary>On a block state: the recoil of a blocked blow, armed or unarmed, and its sound.</summary>
public sealed class DefenceRecoil : AnimStateCallback
{
    /// <summary>Animator layer of the recoils; the first layer that has the state when there are fewer.</summary>
    public const int RecoilLayer = 7;

    public bool isPlayer;

    /// <summary>Armed recoil states of an enemy.</summary>
    public List<string> HaveSowdrdNames = [];

    public List<string> NoSowdrdNames = [];

    /// <summary>Unarmed recoil states of an enemy.</summary>
    public List<string> Unarmed = [];

    public string enterSoundGroup = "[None]";

    /// <summary>Raised with the weapon whose defence effects play (an armed block).</summary>
    public static event Action<MeleeWeapon>? defenceEffects;

    static DefenceRecoil() => FrameLoop.OnReset(() => defenceEffects = null);

    /// <summary>Plays the weapon's defence effects, as an armed block does.</summary>
    public static void PlayDefenceEffects(MeleeWeapon weapon) => defenceEffects?.Invoke(weapon);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        MeleeWeapon? weapon = animator.GetComponent<MeleeLoadout>()?.rightWeapon;
        int layer = RecoilLayer < animator.layerCount ? RecoilLayer : -1;
        // One fighter graph serves the player and the enemies: the player is also known by its tag.
        if (isPlayer || animator.gameObject.tag == "Player")
        {
            if (weapon == null)
            {
                if (animator.HasState(Math.Max(0, layer), Animator.StringToHash("recoil_unarmed"))) animator.Play("recoil_unarmed", layer);
                return;
            }
            defenceEffects?.Invoke(weapon);
            if (Random.Range(0, 7) == 1)
            {
                if (animator.HasParameter("RecoilID")) animator.SetInteger("RecoilID", 2);
                if (animator.HasParameter("TriggerRecoil")) animator.SetTrigger("TriggerRecoil");
                return;
            }
        }
        else
        {
            if (animator.GetComponent<AiController>()?.currentTarget is not { } target || target.tag != "Player") return;
            List<string> names = weapon == null ? Unarmed : HaveSowdrdNames;
            if (names.Count > 0) animator.CrossFadeInFixedTime(names[Random.Range(0, names.Count)], 0.001f, layer);
            if (weapon == null) return;
            defenceEffects?.Invoke(weapon);
        }
        CombatSounds.Play(weapon?.attackID == 3 ? "Wood_Hit" : enterSoundGroup, animator.gameObject);
    }
}
