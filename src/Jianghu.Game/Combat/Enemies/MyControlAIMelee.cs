using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>The melee AI of enemies and apprentices; <see cref="EmenyInti"/> puts a stat record into it.</summary>
public class MyControlAIMelee : AiMeleeController
{
    public CharacterStats? characterStats;

    public MeleeLoadout? MeleeManager;

    static MyControlAIMelee() => MeleeDamageRules.Install();

    protected override void Start()
    {
        base.Start();
        MeleeManager = GetComponent<MeleeLoadout>();
    }

    /// <summary>Copies the stat record into the AI's timing and blocking, the health, the speeds and the loadout.</summary>
    public void EmenyInti()
    {
        characterStats ??= GetComponent<CharacterStats>();
        CharacterStats? stats = characterStats;
        if (stats == null) return;
        minTimeToAttack = stats.MinAttackTime;
        maxTimeToAttack = stats.MaxAttackTime;
        maxAttackCount = stats.MaxAttackCount;
        combatBlockingChance = stats.BlockingChance;
        onDamageBlockingChance = stats.BlockingChance;
        ChangeMaxHealth(stats.MaxHealth);
        ChangeHealth(stats.CurrentHealth);
        ApplySpeed(stats.AnimationSpace);
        MeleeManager ??= GetComponent<MeleeLoadout>();
        if (MeleeManager == null) return;
        MeleeManager.defaultDamage.damageValue = stats.Damage;
        MeleeManager.defaultDefenseRate = stats.DefenceRate;
        MeleeManager.defaultDefenseRange = stats.DefenceRange;
        MeleeManager.InitInout();
    }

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
        chaseSpeed = freeSpeed.runningSpeed;
    }
}
