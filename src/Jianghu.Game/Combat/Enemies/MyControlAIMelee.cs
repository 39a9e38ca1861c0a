/*
 * Pushes a stat record into the melee AI's attack timing, block chances, speeds, health and
 * loadout. EmenyInti is the entry point and must run again after the record changes, as
 * EnemyWeapon does once it swaps characterData. An apprentice's stats take a separate path that
 * first restores the saved base speeds, while other enemies share ApplyHealthAndBlows.
 */
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>The melee AI of enemies and apprentices; <see cref="EmenyInti"/> puts a stat record into it.</summary>
public class MyControlAIMelee : AiMeleeController
{
    public CharacterStats? characterStats;

    public MeleeLoadout? MeleeManager;

    /// <summary>
    /// Speeds before the first apprentice adjustment; null until then, and not overwritten
    /// afterwards.
    /// </summary>
    private (MovementSpeed Free, MovementSpeed Strafe, float Chase)? _baseSpeeds;

    /// <summary>
    /// Runs once, before the first instance is created or a static member is used, so the damage
    /// rules are installed by then.
    /// </summary>
    static MyControlAIMelee() => MeleeDamageRules.Install();

    protected override void Start()
    {
        base.Start();
        MeleeManager = GetComponent<MeleeLoadout>();
    }

    /// <summary>Copies the stat record into the AI's timing and blocking, the health, the speeds and the loadout.</summary>
    public void EmenyInti()
    {
        // Apprentice stats win: when present, CharacterStats is not read at all.
        if (GetComponent<School.TudiCharacterStats>() is { } tudi)
        {
            ApplyTudiStats(tudi);
            return;
        }
        characterStats ??= GetComponent<CharacterStats>();
        CharacterStats? stats = characterStats;
        if (stats == null) return;
        minTimeToAttack = stats.MinAttackTime;
        maxTimeToAttack = stats.MaxAttackTime;
        maxAttackCount = stats.MaxAttackCount;
        combatBlockingChance = stats.BlockingChance;
        onDamageBlockingChance = stats.BlockingChance;
        ApplySpeed(stats.AnimationSpace);
        MeleeManager ??= GetComponent<MeleeLoadout>();
        ApplyHealthAndBlows(this, stats, MeleeManager);
    }

    /// <summary>The stat record's health, blow damage and guard, for this AI and for the older one.</summary>
    public static void ApplyHealthAndBlows(HealthComponent health, CharacterStats stats, MeleeLoadout? loadout)
    {
        health.ChangeMaxHealth(stats.MaxHealth);
        health.ChangeHealth(stats.CurrentHealth);
        if (loadout == null) return;
        loadout.defaultDamage.damageValue = stats.Damage;
        loadout.defaultDefenseRate = stats.DefenceRate;
        loadout.defaultDefenseRange = stats.DefenceRange;
        loadout.InitInout();
    }

    // An apprentice's row may change (level, weapon), so its speeds always start again from the template's.
    private void ApplyTudiStats(School.TudiCharacterStats stats)
    {
        minTimeToAttack = stats.MinAttackTime_;
        maxTimeToAttack = stats.MaxAttackTime_;
        maxAttackCount = stats.MaxAttackCount_;
        combatBlockingChance = stats.BlockingChance_;
        onDamageBlockingChance = stats.BlockingChance_;
        if (GetComponent<Jianghu.Engine.Animation.Animator>() is { } animator && stats.AnimationSpace_ > 0f) animator.speed = stats.AnimationSpace_;
        // Copies are taken both when saving and when restoring, so the in-place additions in
        // ApplySpeed cannot reach the saved baseline.
        _baseSpeeds ??= (Copy(freeSpeed), Copy(strafeSpeed), chaseSpeed);
        (freeSpeed, strafeSpeed, chaseSpeed) = (Copy(_baseSpeeds.Value.Free), Copy(_baseSpeeds.Value.Strafe), _baseSpeeds.Value.Chase);
        // Zero or less means no adjustment; letting 0 through would take 2 off the walk speed and
        // 2.5 off the others.
        if (stats.AnimationSpace_ > 0f) ApplySpeed(stats.AnimationSpace_);
        ChangeMaxHealth(stats.MaxHealth_);
        // An apprentice starts at full health, whereas ApplyHealthAndBlows uses the record's
        // current health.
        ChangeHealth(stats.MaxHealth_);
        MeleeManager ??= GetComponent<MeleeLoadout>();
        if (MeleeManager == null) return;
        MeleeManager.defaultDamage.damageValue = stats.Damage_;
        MeleeManager.defaultDefenseRate = stats.DefenceRate_;
        MeleeManager.defaultDefenseRange = stats.DefenceRange_;
        MeleeManager.InitInout();
    }

    private static MovementSpeed Copy(MovementSpeed s) => new()
    {
        walkSpeed = s.walkSpeed, runningSpeed = s.runningSpeed, sprintSpeed = s.sprintSpeed, crouchSpeed = s.crouchSpeed,
        rotationSpeed = s.rotationSpeed, walkThreshold = s.walkThreshold,
    };

    /// <summary>
    /// With root motion, f replaces the free speeds and leaves strafe and chase alone. Otherwise it
    /// is a factor around 1 whose effect is added to the current speeds, so calls accumulate: 1
    /// changes no free or strafe speed, and 1.2 adds 0.4 to free walking and 0.5 to the rest.
    /// </summary>
    private void ApplySpeed(float f)
    {
        if (useRootMotion)
        {
            freeSpeed.walkSpeed = freeSpeed.runningSpeed = freeSpeed.sprintSpeed = freeSpeed.crouchSpeed = f;
            return;
        }
        float grow = (f - 1f) / 0.4f;
        freeSpeed.walkSpeed += 2f * (f - 1f);
        freeSpeed.runningSpeed += grow;
        freeSpeed.sprintSpeed += grow;
        freeSpeed.crouchSpeed += grow;
        strafeSpeed.walkSpeed += grow;
        strafeSpeed.runningSpeed += grow;
        strafeSpeed.sprintSpeed += grow;
        strafeSpeed.crouchSpeed += grow;
        // Chasing follows the adjusted running speed, replacing any separate chase value.
        chaseSpeed = freeSpeed.runningSpeed;
    }
}
