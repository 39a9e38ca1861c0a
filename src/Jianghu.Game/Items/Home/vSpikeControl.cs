using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.DamageVolume;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Items.Home;

/// <summary>A spike trap set down at home: it hurts enemies that step on it, and the player can take it back.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class vSpikeControl : DamageVolume
{
    /// <summary>The trap's item, two of which come back when it is taken back.</summary>
    public int ID;

    // Only enemies: the player and the apprentices walk over their own traps.
    public override void ApplyDamage(GameObject target)
    {
        if (target.GetComponent<MyEnemy>() != null) base.ApplyDamage(target);
    }

    /// <summary>Taken back: two of its item into the bag, out of the home's layout, gone half a second later.</summary>
    public void Recovery()
    {
        MyCharacter.instance?.vItemManager?.AddItem(new ItemGrant(ID) { amount = 2 }, false);
        SceneObjectManager.TakeBack(gameObject);
        Destroy(gameObject, 0.5f);
    }
}
