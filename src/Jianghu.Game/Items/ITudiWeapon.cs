namespace Jianghu.Game.Items;

/// <summary>An apprentice (tudi) holding a weapon: its save record's weapon text and its unequip.</summary>
public interface ITudiWeapon
{
    /// <summary>The save record's weapon text: the weapon's id, then "," and its wear.</summary>
    string WeaponText { get; set; }

    /// <summary>Takes the weapon off and destroys it.</summary>
    void UnEquipWeapon();
}
