/*
 * Turns the player's attack highlight and one limb's effect object on at state entry and off at
 * state exit. Both callbacks reach the player through MyPlayer.instance and do nothing while it is
 * null. Exit tests the same flags as entry, so changing them mid-state can leave an effect on.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player;

/// <summary>The player's limbs in an attack state: the attack highlight, the post-processing pulse and the burning
/// limb effect while the state runs.</summary>
public sealed class MyAttackEff : AnimStateCallback
{
    /// <summary>Which limb effect object shows.</summary>
    public enum Taget
    {
        LeftFoot = 0,
        RightFoot = 1,
        LeftHand = 2,
        RightHand = 3,
    }

    public Taget tager;
    public bool isHighting;
    /// <summary>
    /// When true, skips the limb effect and the line ending; the highlight and setVolume still act
    /// on the player.
    /// </summary>
    public bool isEnemy;
    public bool isFire;
    public bool setVolume;
    public Vector3 damagePostion;
    public Vector3 damageRoation;
    public Vector3 damageScale;
    public float DelayTime = 0.1f;
    public string attacktype = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (MyPlayer.instance is not { } player) return;
        if (isHighting) player.setAttackIn(true);
        if (setVolume) player.setVolume();
        if (!isEnemy && isFire) Limb(player)?.SetActive(true);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (MyPlayer.instance is not { } player) return;
        if (isHighting) player.setAttackIn(false);
        if (isEnemy) return;
        // Depends on the player's state alone, so a line ends here even with isFire off.
        if (player.isInLine) player.LineEnd();
        if (isFire) Limb(player)?.SetActive(false);
    }

    /// <summary>
    /// Values outside the first three cases select the right hand.
    /// </summary>
    private GameObject? Limb(MyPlayer player) => tager switch
    {
        Taget.LeftFoot => player.LeftFoot,
        Taget.RightFoot => player.RightFoot,
        Taget.LeftHand => player.LeftHand,
        _ => player.RightHand,
    };
}
