using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>The kit's bag on a holder: the entries, the inventory screen with its equip areas, equip state.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class ItemManagerBase : Component
{
    /// <summary>The inventory screen with its equip areas and item windows.</summary>
    public InventoryScreen? inventory;

    /// <summary>True while an equip is under way.</summary>
    public bool inEquip;

    /// <summary>Equips skip their animations while set (the bag restore sets it).</summary>
    public bool temporarilyIgnoreItemAnimation;

    /// <summary>The bag entries, in bag order.</summary>
    public abstract IReadOnlyList<InventoryItem> Entries { get; }

    // The body's socket in the right hand, a child of the right fore-arm.
    private const string RightGrip = "RightHandSocket";

    private readonly Dictionary<InventoryItem, GameObject> _shown = new();
    private readonly List<EquipSlotGroup> _hooked = new();

    protected override void Start() => HookAreas();

    protected override void OnDestroy()
    {
        foreach (EquipSlotGroup area in _hooked)
        {
            if (area == null) continue;
            area.onEquipItem -= ShowEquipped;
            area.onUnequipItem -= HideEquipped;
        }
        _hooked.Clear();
    }

    /// <summary>The object shown for an equipped entry, or null.</summary>
    public GameObject? EquippedObject(InventoryItem entry) => _shown.TryGetValue(entry, out GameObject? go) && go != null ? go : null;

    /// <summary>The equip areas of the screen, or none.</summary>
    public IReadOnlyList<EquipSlotGroup> EquipAreas => inventory != null ? inventory.equipAreas : [];

    /// <summary>The first equip area whose valid slots hold the entry, or null.</summary>
    public EquipSlotGroup? AreaHolding(InventoryItem entry) => EquipAreas.FirstOrDefault(a => a != null && a.Holds(entry));

    /// <summary>Takes the entry out of the equip area that holds it.</summary>
    public void UnequipItem(InventoryItem entry)
    {
        EquipSlotGroup? area = AreaHolding(entry);
        area?.UnequipItem(entry);
        entry.isInEquipArea = false;
    }

    /// <summary>Lets equip area <paramref name="indexArea"/> take a new entry; false without such an area or room.</summary>
    public bool AddToEquipArea(InventoryItem entry, int indexArea, bool autoEquip)
    {
        if (indexArea < 0 || indexArea >= EquipAreas.Count || EquipAreas[indexArea] == null) return false;
        return EquipAreas[indexArea].AddItemToFirstSlot(entry, autoEquip) >= 0;
    }

    /// <summary>Listens to the equip areas of the screen (once each), so equipped entries show on the holder.</summary>
    public void HookAreas()
    {
        foreach (EquipSlotGroup area in EquipAreas)
        {
            if (area == null || _hooked.Contains(area)) continue;
            area.onEquipItem += ShowEquipped;
            area.onUnequipItem += HideEquipped;
            _hooked.Add(area);
            if (area.currentEquippedItem is { } worn) ShowEquipped(area, worn);
        }
    }

    /// <summary>Redraws the screen's windows and slots.</summary>
    public void UpdateInventory()
    {
        if (inventory != null) inventory.UpdateInventory();
    }

    // The equipped entry's object goes on its handler (a child path of the holder), else in the right hand's grip
    // below the right fore-arm (the fore-arm itself without one), and the holder's melee loadout takes it up.
    private void ShowEquipped(EquipSlotGroup area, InventoryItem entry)
    {
        // Clothing dresses a body region instead (the clothing system does that).
        if (entry.originalObject == null || EquippedObject(entry) != null || entry.originalObject.Root.GetComponent<CharacterBodyPart>() != null) return;
        Transform? at = entry.customHandler.Length > 0 ? transform.Find(entry.customHandler) : null;
        at ??= GetComponent<Body>()?.GetSocket(RightGrip) ?? GetComponent<BodyHitZone>()?.GetLimb(BodyHitZone.RightArm) ?? transform;
        GameObject shown = Instantiate(entry.originalObject, at);
        shown.transform.localPosition = System.Numerics.Vector3.Zero;
        shown.transform.localRotation = System.Numerics.Quaternion.Identity;
        _shown[entry] = shown;
        // A gun or bow goes to the holder's ranged handling; a gun the scene forbids is put away at once.
        if (shown.GetComponentInChildren<ShooterWeapon>() is { } ranged && GetComponent<GunHandler>() is { } gun && !gun.CheckEquip(ranged, true))
            shown.SetActive(false);
        GetComponent<MeleeLoadout>()?.InitInout();
    }

    private void HideEquipped(EquipSlotGroup area, InventoryItem entry)
    {
        if (!_shown.Remove(entry, out GameObject? shown)) return;
        if (shown != null && GetComponent<GunHandler>() is { rightWeapon: { } held } gun && held.transform.IsChildOf(shown.transform))
            gun.CheckEquip(null, true);
        if (shown != null)
        {
            // Out of the hierarchy at once, so the loadout no longer finds it.
            shown.transform.SetParent(null);
            Destroy(shown);
        }
        GetComponent<MeleeLoadout>()?.InitInout();
    }
}
