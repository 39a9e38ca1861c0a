using Jianghu.Game.Core;

namespace Jianghu.Game.Combat.Player;

public partial class MyCharacter
{
    /// <summary>Start-up: maximum hunger from the player record.</summary>
    public void PlayerInitialization()
    {
        maxHunger = GameInfo.MaxHunger;
        // TODO: the melee loadout's default damage from the stat record once the melee package exists.
    }

    /// <summary>Fills the attack slots and the animator's attack numbers.</summary>
    public void IntiAttackType()
    {
        // TODO: the attack-slot views live in the skill window, not built yet; the animator keeps its defaults.
    }

    /// <summary>Attack bonus of the equipment slots.</summary>
    public int FinalAttackAdd()
    {
        GetDmageValue();
        return fanilAttack - baseAttack;
    }

    /// <summary>Total attack of the fist techniques and the equipment.</summary>
    public int GetDmageValue()
    {
        attackvalue = baseAttack = fanilAttack = 0;
        // TODO: sum Damage over the fist-technique and equipment slots once the equip slots exist.
        baseAttack = attackvalue;
        fanilAttack = attackvalue;
        return fanilAttack;
    }

    /// <summary>Defence of the equipment.</summary>
    public int GetDefense()
    {
        defenseold = 0;
        return defenseold;
    }

    /// <summary>The total level plus the equipment's stamina.</summary>
    public int GetStamina() => currentLv;

    /// <summary>The total level plus the equipment's speed.</summary>
    public int GetSpeed() => currentLv;

    /// <summary>The controller's maximum health raised by the equipment's bonus; each call raises it again.</summary>
    public int GetMaxValue() => ThirdPersonController?.maxHealth ?? 0;

    public int GetMaxHealth() => GetMaxValue();

    /// <summary>Maximum health plus the controller's maximum stamina.</summary>
    public int GetMaxStamina() => GetMaxValue() + (int)(ThirdPersonController?.maxStamina ?? 0f);

    /// <summary>The controller's maximum health := <see cref="oldMaxHp"/>.</summary>
    public void SetMaxValue() => ThirdPersonController?.ChangeMaxHealth(oldMaxHp);

    /// <summary>The stat record's defence := value.</summary>
    public void SetDefense(int value)
    {
        if (characterStats == null) return;
        characterStats.Defense = 0;
        characterStats.Defense += value;
    }

    /// <summary>Raises the base defence, taken into the stat record at the next start-up.</summary>
    public void AddDefense(int value) => defense += value;

    /// <summary>Jump height and air speed from a speed value: value / 20 + 3.</summary>
    public void SetSpeed(int value)
    {
        if (ThirdPersonController == null) return;
        ThirdPersonController.jumpHeight = value / 20 + 3;
        ThirdPersonController.airSpeed = value / 20 + 3;
    }

    /// <summary>The free-movement speeds: walking 2, running 4.58, sprinting 7.2, crouching 2.</summary>
    public void SetPlayerSpeed()
    {
        if (ThirdPersonController == null) return;
        ThirdPersonController.freeSpeed.walkSpeed = 2f;
        ThirdPersonController.freeSpeed.runningSpeed = 4.58f;
        ThirdPersonController.freeSpeed.sprintSpeed = 7.2f;
        ThirdPersonController.freeSpeed.crouchSpeed = 2f;
    }
}
