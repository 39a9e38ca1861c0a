using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>The attack turn of a group of AI fighters (the group's children): one member attacks at a time.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class AiAttackGroup : Component
{
    /// <summary>The member holding the turn, or null.</summary>
    public GameObject? hasAttack;

    /// <summary>Takes the turn when it is free, dead or already this member's.</summary>
    public bool TryTake(GameObject member)
    {
        if (hasAttack != null && hasAttack != member && HolderStillFights()) return false;
        hasAttack = member;
        return true;
    }

    /// <summary>Gives the turn up when this member holds it.</summary>
    public void Release(GameObject member)
    {
        if (hasAttack == member) hasAttack = null;
    }

    private bool HolderStillFights()
    {
        if (hasAttack == null || !hasAttack.activeInHierarchy) return false;
        HealthComponent? health = hasAttack.GetComponent<HealthComponent>();
        return health == null || !health.isDead;
    }
}
