using System.Reflection;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Core;
using Jianghu.Game.Items;

namespace Jianghu.Game.Combat.Player;

public partial class MyCharacter
{
    /// <summary>Start-up: maximum hunger from the player record.</summary>
    public void PlayerInitialization()
    {
        maxHunger = GameInfo.MaxHunger;
        if (GetComponent<MeleeLoadout>() is not { } melee) return;
        melee.defaultDamage.damageValue = characterStats?.Damage ?? 0;
        melee.InitInout();
    }

    /// <summary>
    /// Fills the attack-slot fields still empty from the skill window's areas, then sets each filled slot's
    /// animator integer (of the field's name) to its move's attack number; empty slots leave theirs.
    /// </summary>
    public void IntiAttackType()
    {
        foreach ((string word, string child, string integer) in AttackSlotTable)
        {
            FieldInfo field = typeof(MyCharacter).GetField(integer)!;
            if (field.GetValue(this) is ItemSlotView) continue;
            field.SetValue(this, transform.Find(SkillAreasPath + "EquipMentArea_" + word + "/EquipSlotsAttack0/" + child)?.GetComponent<ItemSlotView>());
        }
        if (ani == null) return;
        foreach ((_, _, string integer) in AttackSlotTable)
        {
            if ((typeof(MyCharacter).GetField(integer)!.GetValue(this) as ItemSlotView).Record() is { } move) SetAttackTypeID(integer, move.AttackType);
        }
    }

    /// <summary>Animator integer <paramref name="name"/> := <paramref name="id"/>; bound in scene data.</summary>
    public void SetAttackTypeID(string name, int id)
    {
        if (ani != null && ani.HasParameter(name)) ani.SetInteger(name, id);
    }

    /// <summary>Attack bonus of the equipment slots: the equipment's damage without the fist techniques.</summary>
    public int FinalAttackAdd()
    {
        GetDmageValue();
        return fanilAttack - baseAttack;
    }

    /// <summary>Total attack of the fist techniques and the equipment.</summary>
    public int GetDmageValue()
    {
        attackvalue = baseAttack = fanilAttack = 0;
        if (Quanfa != null)
        {
            foreach (EquipSlotView slot in Quanfa.equipSlots) attackvalue += slot.Record()?.Damage ?? 0;
        }
        baseAttack = attackvalue;
        attackvalue += SumEquipped(i => i.Damage);
        fanilAttack = attackvalue;
        return fanilAttack;
    }

    /// <summary>Defence of the equipment.</summary>
    public int GetDefense()
    {
        defenseold = 0;
        defenseold += SumEquipped(i => i.Defense);
        return defenseold;
    }

    /// <summary>The total level plus the equipment's stamina.</summary>
    public int GetStamina() => currentLv + SumEquipped(i => i.Stamina);

    /// <summary>The total level plus the equipment's speed.</summary>
    public int GetSpeed() => currentLv + SumEquipped(i => i.Speed);

    /// <summary>Raises the controller's maximum health by the equipment's bonus and returns it; each call raises it
    /// again, so callers other than start-up restore it with <see cref="SetMaxValue"/>.</summary>
    public int GetMaxValue()
    {
        if (ThirdPersonController == null) return 0;
        ThirdPersonController.ChangeMaxHealth(ThirdPersonController.maxHealth + SumEquipped(i => i.MaxHealth));
        return ThirdPersonController.maxHealth;
    }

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

    /// <summary>Destroys the whole stack of the item.</summary>
    public void DeletItemsByID(ItemRecord item)
    {
        if (vItemManager == null) return;
        vItemManager.DestroyItem(item, item.amount);
    }

    /// <summary>Puts away the weapon shown on the HUD.</summary>
    public void UnloadingWeapons()
    {
        if (vItemSlot == null || vItemSlot.item == null || vItemManager == null) return;
        vItemManager.UnequipItem(vItemSlot.item);
    }

    private int SumEquipped(Func<ItemRecord, int> value)
    {
        int sum = 0;
        foreach (EquipSlotView slot in MeleeArea)
        {
            if (slot.Record() is { } item) sum += value(item);
        }
        return sum;
    }
}
