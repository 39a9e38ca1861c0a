/*
 * Puts a fighter's numbers behind properties that keep no copy: a getter reads the asset at the
 * moment of the call and a setter writes straight to it, so swapping characterData changes all the
 * stats at once. Awake links this record to the MeleeLoadout on the same object. The setters check
 * and clamp nothing, so ranges are up to the caller.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Enemies;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// A fighter's stat record: reads and writes the fields of its <see cref="CharacterData_So"/>. Without an asset every
/// stat reads 0 and writes go nowhere. The asset may be shared, so a write is seen by every fighter using it.
/// </summary>
public class CharacterStats : Component
{
    public CharacterData_So? characterData;

    /// <summary>The fighter's drop table, or null.</summary>
    public ItemsFall_So? itemsData;

    /// <summary>The drop table's entries; null without a table.</summary>
    public IReadOnlyList<myItemRef>? vItems => itemsData?.items;

    protected override void Awake()
    {
        // Fills only an empty link, so a record already assigned to the loadout stays in place.
        if (GetComponent<MeleeLoadout>() is { } loadout && loadout.characterStats == null) loadout.characterStats = this;
    }

    public int MaxHealth
    {
        // Without an asset the read yields null and ?? turns it into 0, so a 0 can mean a missing
        // asset or a stored 0.
        get => characterData?.maxHealth ?? 0;
        set { if (characterData != null) characterData.maxHealth = value; }
    }

    /// <summary>
    /// Not tied to MaxHealth: with a maximum of 100, writing 120 reads back as 120.
    /// </summary>
    public int CurrentHealth
    {
        get => characterData?.currentHealth ?? 0;
        set { if (characterData != null) characterData.currentHealth = value; }
    }

    public int DefenceRange
    {
        get => characterData?.defenceRange ?? 0;
        set { if (characterData != null) characterData.defenceRange = value; }
    }

    public int DefenceRate
    {
        get => characterData?.defenceRate ?? 0;
        set { if (characterData != null) characterData.defenceRate = value; }
    }

    public int Damage
    {
        get => characterData?.damage ?? 0;
        set { if (characterData != null) characterData.damage = value; }
    }

    public int BlockingChance
    {
        get => characterData?.blockingChance ?? 0;
        set { if (characterData != null) characterData.blockingChance = value; }
    }

    public int MaxAttackCount
    {
        get => characterData?.maxAttackCount ?? 0;
        set { if (characterData != null) characterData.maxAttackCount = value; }
    }

    /// <summary>
    /// Independent of MaxAttackTime: writing 5 here while the maximum is 3 leaves the pair
    /// reversed.
    /// </summary>
    public float MinAttackTime
    {
        get => characterData?.minAttackTime ?? 0f;
        set { if (characterData != null) characterData.minAttackTime = value; }
    }

    public float MaxAttackTime
    {
        get => characterData?.maxAttackTime ?? 0f;
        set { if (characterData != null) characterData.maxAttackTime = value; }
    }

    /// <summary>
    /// Also writes, despite its name; an assignment replaces the stored number, so adding to it
    /// takes a read first, as += does.
    /// </summary>
    public int GetFxp
    {
        get => characterData?.Fxp ?? 0;
        set { if (characterData != null) characterData.Fxp = value; }
    }

    public int GetWxp
    {
        get => characterData?.Wxp ?? 0;
        set { if (characterData != null) characterData.Wxp = value; }
    }

    public int Defense
    {
        get => characterData?.defense ?? 0;
        set { if (characterData != null) characterData.defense = value; }
    }

    public float ExecuteValue
    {
        get => characterData?.ExecuteValue ?? 0f;
        set { if (characterData != null) characterData.ExecuteValue = value; }
    }

    public int ExecuteTime
    {
        get => characterData?.executeTime ?? 0;
        set { if (characterData != null) characterData.executeTime = value; }
    }

    public int ExecuteSpace
    {
        get => characterData?.executeSpace ?? 0;
        set { if (characterData != null) characterData.executeSpace = value; }
    }

    /// <summary>
    /// Backed by the asset's Speed field, where 1 is normal; without an asset it reads 0, not 1.
    /// </summary>
    public float AnimationSpace
    {
        get => characterData?.Speed ?? 0f;
        set { if (characterData != null) characterData.Speed = value; }
    }

    /// <summary>
    /// An int, unlike the float ExecuteValue, so the loss per second can be set only in whole
    /// units.
    /// </summary>
    public int ExecuteDown
    {
        get => characterData?.executeDown ?? 0;
        set { if (characterData != null) characterData.executeDown = value; }
    }

    public int Breaking
    {
        get => characterData?.breaking ?? 0;
        set { if (characterData != null) characterData.breaking = value; }
    }
}
