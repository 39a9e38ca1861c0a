using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Game.Combat.Enemies;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Player;

/// <summary>On a hit-reaction state: shakes the camera, flashes an enemy, vibrates and plays the sounds of the
/// hit's damage kind at the fighter.</summary>
public sealed class MyHitEvent : AnimStateCallback
{
    public bool Shakering;

    public bool isSnow;

    /// <summary>The fighter is an animal: no voice on heavy hits.</summary>
    public bool isDONGWU;

    /// <summary>Name of a camera-shake preset; empty for none.</summary>
    public string shakePreset = "";

    /// <summary>The hit's damage kind, taken at entry.</summary>
    public string damageType = "";

    /// <summary>The player's vibration setting (preference "zhendong").</summary>
    internal static bool VibrationOn => MyPlayer.instance == null || MyPlayer.instance.Shakering;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        GameObject fighter = animator.gameObject;
        if (Shakering && VibrationOn) CameraShaker.ShakeAll(CameraShakePreset.Find(shakePreset));
        MyEnemy? enemy = fighter.GetComponent<MyEnemy>();
        damageType = fighter.GetComponent<HitDamageEffects>()?.DamageType ?? "";
        HitReactionSounds table = HitReactionSounds.For(damageType, enemy != null, enemy is { isFemale: true }, isDONGWU, () => Random.Range(0, 2));
        if (table.flash && enemy != null) enemy.setRender();
        if (table.haptic is int haptic && VibrationOn) Haptics.PerformHapticFeedback(haptic, Haptics.FLAG_IGNORE_GLOBAL_SETTING);
        foreach (string sound in table.sounds) CombatSounds.Play(sound, fighter);
    }
}
