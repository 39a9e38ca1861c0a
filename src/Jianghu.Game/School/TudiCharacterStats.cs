/*
 * Forwards an apprentice's combat numbers to the level row in characterData, so callers need
 * neither the row nor a check that one is set. Nothing is cached here: replacing characterData
 * changes what the properties return from the next read on. A write made while it is null is
 * dropped silently.
 */
using Jianghu.Engine.Core;

namespace Jianghu.Game.School;

/// <summary>
/// An apprentice's fighting values: the level band row in force. Every value reads 0 without a row; a write goes
/// into the shared row, so every apprentice on that row sees it.
/// </summary>
public class TudiCharacterStats : Component
{
    /// <summary>
    /// Set from outside this class. Assign it before writing any stat, since a value written
    /// earlier has nowhere to go and is not applied later. Values written to one row do not follow
    /// when another row is assigned.
    /// </summary>
    public MyTudiLevelDataSo? characterData;

    public int MaxHealth_
    {
        get => characterData?.maxHealth ?? 0;
        set { if (characterData != null) characterData.maxHealth = value; }
    }

    public int DefenceRange_
    {
        get => characterData?.defenceRange ?? 0;
        set { if (characterData != null) characterData.defenceRange = value; }
    }

    public int DefenceRate_
    {
        get => characterData?.defenceRate ?? 0;
        set { if (characterData != null) characterData.defenceRate = value; }
    }

    public int Damage_
    {
        get => characterData?.damage ?? 0;
        set { if (characterData != null) characterData.damage = value; }
    }

    public int BlockingChance_
    {
        get => characterData?.blockingChance ?? 0;
        set { if (characterData != null) characterData.blockingChance = value; }
    }

    public int MaxAttackCount_
    {
        get => characterData?.maxAttackCount ?? 0;
        set { if (characterData != null) characterData.maxAttackCount = value; }
    }

    public float MinAttackTime_
    {
        get => characterData?.minAttackTime ?? 0f;
        set { if (characterData != null) characterData.minAttackTime = value; }
    }

    public float MaxAttackTime_
    {
        get => characterData?.maxAttackTime ?? 0f;
        set { if (characterData != null) characterData.maxAttackTime = value; }
    }

    public int Defense_
    {
        get => characterData?.defense ?? 0;
        set { if (characterData != null) characterData.defense = value; }
    }

    /// <summary>
    /// Backed by the row's Speed field, unlike the other properties, whose fields share their
    /// names; a search for the field has to look for Speed.
    /// </summary>
    public float AnimationSpace_
    {
        get => characterData?.Speed ?? 0f;
        set { if (characterData != null) characterData.Speed = value; }
    }

    public int Breaking_
    {
        get => characterData?.breaking ?? 0;
        set { if (characterData != null) characterData.breaking = value; }
    }
}
