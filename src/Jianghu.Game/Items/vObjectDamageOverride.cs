using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.DamageVolume;

namespace Jianghu.Game.Items;

#pragma warning disable CS8981
/// <summary>A damage volume of an element: the victim's clothing reduces its damage by the element's total.</summary>
public class vObjectDamageOverride : DamageVolume
#pragma warning restore CS8981
{
    /// <summary>The volume's damage at start.</summary>
    public int origDamage;

    protected override void Start() => origDamage = damage.damageValue;

    public override void ApplyDamage(GameObject target)
    {
        ClothingSystem? clothing = target.GetComponentInParent<ClothingSystem>();
        if (clothing != null && clothing.elementDict.TryGetValue(damage.damageType, out int total))
        {
            damage.damageValue = Reduced(origDamage, total);
            Debug.Log("总体伤害 " + damage.damageValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        base.ApplyDamage(target);
        damage.damageValue = origDamage;
    }

    /// <summary>The damage less the total percentage, the cut truncated toward zero.</summary>
    public static int Reduced(int damage, int percent) => damage - (damage * percent / 100);
}
