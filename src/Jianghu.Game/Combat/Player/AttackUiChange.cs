/*
 * Polls the weapon slot each frame and, when the id or kind of its item differs from the last one
 * seen, switches the child buttons that Awake looked up. CheckIsEquipped reads the slot again and
 * picks the layout, so it can also be called alone to force a refresh. An empty slot counts as
 * unarmed.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Items;

namespace Jianghu.Game.Combat.Player;

/// <summary>The combat button panel: which buttons show follows the kind of weapon in the player's weapon slot
/// (ranged, melee or none); other kinds leave the panel as it is. Missing children are skipped.</summary>
public sealed class AttackUiChange : Component
{
    private static readonly ItemKind[] _ranged = [ItemKind.ShooterWeapon, ItemKind.Archery, ItemKind.ShooterWeaponLV1, ItemKind.ShooterWeaponLV2, ItemKind.ShooterWeaponLV3];
    private static readonly ItemKind[] _melee = [ItemKind.MeleeWeapon, ItemKind.MeleeWeaponLV1, ItemKind.MeleeWeaponLV2, ItemKind.MeleeWeaponLV3];

    private GameObject? _unarmed, _strong, _defense, _shoot, _reload, _scope, _meleeButton, _footUnarmed, _footBig, _roll, _crouch;
    /// <summary>
    /// Null stands for an empty slot. The id is kept beside the kind because the scope button
    /// depends on it: two weapons of one kind can need different layouts.
    /// </summary>
    private (int id, ItemKind kind)? _seen;
    private bool _laidOut;

    /// <summary>The slot to follow; the player character's weapon slot when unset.</summary>
    public ItemSlotView? weaponSlot;

    protected override void Awake()
    {
        _unarmed = Child("Unarmed");
        _strong = Child("StrongAttack");
        _defense = Child("Defense");
        _shoot = Child("CombatButtons/Shoot");
        _reload = Child("CombatButtons/Reload");
        _scope = Child("CombatButtons/ScopeView");
        _meleeButton = Child("CombatButtons/Melee");
        _footUnarmed = Child("StrongAttack/footUnarmed");
        _footBig = Child("StrongAttack/FootBig");
        _roll = Child("RollButton");
        _crouch = Child("CombatButtons/Shoot/Crouch");
    }

    // The bag raises no equip event yet: a change of the slot's item is noticed here.
    protected override void Update()
    {
        ItemRecord? item = (weaponSlot ?? MyCharacter.instance?.vItemSlot).Record();
        (int, ItemKind)? now = item == null ? null : (item.id, item.type);
        // With an empty slot at the start, both sides are null and compare equal; without the flag
        // the unarmed layout would not be applied on the first frame.
        if (_laidOut && now == _seen) return;
        _seen = now;
        _laidOut = true;
        CheckIsEquipped();
    }

    public void CheckIsEquipped()
    {
        ItemRecord? item = (weaponSlot ?? MyCharacter.instance?.vItemSlot).Record();
        if (item != null && Array.IndexOf(_ranged, item.type) >= 0)
        {
            Show(true, _shoot, _reload);
            Show(item.id is 11 or 15, _scope);
            // The two foot buttons need no mention here: they are children of StrongAttack and
            // vanish with it.
            Show(false, _defense, _unarmed, _meleeButton, _strong, _roll);
            return;
        }
        if (item != null && Array.IndexOf(_melee, item.type) >= 0)
        {
            Show(true, _meleeButton, _defense, _footBig, _strong, _roll);
            Show(false, _reload, _unarmed, _shoot, _scope, _footUnarmed);
        }
        else if (item == null)
        {
            Show(true, _defense, _unarmed, _footUnarmed, _strong, _roll);
            Show(false, _meleeButton, _reload, _shoot, _scope, _footBig);
        }
        else
        {
            // Leaves before the crouch step too, so the toggle also keeps its state.
            return;
        }
        // Reached by the melee and unarmed layouts only. The toggle is switched on to match a
        // crouching animator, but a standing one does not switch it off.
        if (MyPlayer.instance?.animator is { } ani && ani.HasParameter("IsCrouching") && ani.GetBool("IsCrouching")
            && _crouch?.GetComponent<Toggle>() is { } toggle)
        {
            toggle.isOn = true;
        }
    }

    private GameObject? Child(string path) => transform.Find(path)?.gameObject;

    private static void Show(bool on, params GameObject?[] objects)
    {
        foreach (GameObject? o in objects) o?.SetActive(on);
    }
}
