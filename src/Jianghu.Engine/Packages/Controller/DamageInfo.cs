using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>One hit: how much it takes, who dealt it, where it landed and which reaction it asks for.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class DamageInfo
{
    public DamageInfo()
    {
    }

    public DamageInfo(int value) => damageValue = value;

    /// <summary>Health the hit takes; 0 or less takes nothing.</summary>
    public int damageValue;

    /// <summary>The attacker, when there is one.</summary>
    public Transform? sender;

    /// <summary>The fighter that was hit.</summary>
    public Transform? receiver;

    public Vector3 hitPosition;

    /// <summary>Name of the attack that dealt the hit.</summary>
    public string attackName = "";

    /// <summary>Whether the receiver plays a hit reaction.</summary>
    public bool hitReaction = true;

    /// <summary>Reaction animation number the attack asks for.</summary>
    public int reactionID;

    /// <summary>Recoil animation number for a blocked hit.</summary>
    public int recoilID;

    /// <summary>Kind of the hit ("KICK", "projectile", ...); empty for a plain blow.</summary>
    public string damageType = "";

    /// <summary>The hit goes through blocking.</summary>
    public bool ignoreDefense;

    /// <summary>The hit throws the receiver into ragdoll.</summary>
    public bool activeRagdoll;

    /// <summary>Seconds the receiver stays senseless; 0 for none.</summary>
    public float senselessTime;

    /// <summary>Push of the hit, world units.</summary>
    public Vector3 force;

    /// <summary>A separate record with the same values.</summary>
    public DamageInfo Copy() => (DamageInfo)MemberwiseClone();
}
