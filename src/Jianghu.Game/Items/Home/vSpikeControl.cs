using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.DamageVolume;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Items.Home;

/// <summary>
/// Spikes that can be taken back for two of their item: a spike trap set down at home (it hurts enemies that step
/// on it), or a bundle of arrows lying in the world, picked up through its pick-up point.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class vSpikeControl : DamageVolume
{
    /// <summary>Units a take-back gives, whatever <see cref="Amount"/> holds.</summary>
    public const int Returned = 2;

    public List<Transform> attachColliders = [];

    /// <summary>The item given back.</summary>
    public int ID;

    public int Amount;
    public bool addToEquipArea = true;
    public bool autoEquip;

    private bool _recovered;

    protected override void Start()
    {
        attachColliders = [];
        foreach (ArrowProjectile arrow in GetComponentsInChildren<ArrowProjectile>(true)) arrow.control = this;
        // A bundle's pick-up point offers what a take-back gives.
        if (GetComponentInChildren<ItemPickupPoint>(true) is { } point)
            point.items = [new ItemReference { id = ID, amount = Returned, addToEquipArea = addToEquipArea, autoEquip = autoEquip }];
    }

    // Only enemies: the player and the apprentices walk over their own traps.
    public override void ApplyDamage(GameObject target)
    {
        if (target.GetComponent<MyEnemy>() != null) base.ApplyDamage(target);
    }

    /// <summary>Taken back (once, however often it is pressed): two of its item into the bag, its second child
    /// shown, out of the home's layout and off the player's buttons, gone half a second later.</summary>
    public void Recovery()
    {
        if (_recovered || MyCharacter.instance?.vItemManager is not { } bag) return;
        _recovered = true;
        bag.AddItem(new ItemGrant(ID) { amount = Returned, addToEquipArea = addToEquipArea, autoEquip = autoEquip }, false);
        if (transform.childCount > 1) transform.GetChild(1).gameObject.SetActive(true);
        SceneObjectManager.TakeBack(gameObject);
        if (GetComponentInChildren<ItemPickupPoint>() is { } point)
        {
            point.items.Clear();
            if (bag.GetComponent<ActionRunner>() is { } runner) runner.DestroyTriggerDelayed(point);
        }
        Destroy(gameObject, 0.5f);
    }
}
