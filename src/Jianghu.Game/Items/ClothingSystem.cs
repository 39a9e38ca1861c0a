using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Items;

/// <summary>
/// The player's clothing: worn pieces dress their body regions (mesh and materials swapped, or the region hidden
/// when empty and so marked), their element reductions are totalled, and a new player's owned start items go into
/// their equip groups.
/// </summary>
public class ClothingSystem : Component
{
    /// <summary>Where the regions' marks are kept, by region name.</summary>
    public const string BodyPartsPath = "Items/BodyParts/";

    public bool loadItemsOnStart;
    public InventoryManager? itemManager;
    public EquipSlotGroup? clothArea;
    public EquipSlotGroup? QuanAera;
    public EquipSlotGroup? GunAera;
    public EquipSlotGroup? JianAera;
    public EquipSlotGroup? BishouAera;
    public EquipSlotGroup? DaoAera;
    public EquipSlotGroup? yifuAera;
    public InventoryScreen? inventory;
    public bool equipClothingOnstart = true;
    public List<int> clothingIdsToEquipAtStart = new();
    public List<int> QuanIdsToEquipAtStart = new();
    public List<int> GunIdsToEquipAtStart = new();
    public List<int> JianIdsToEquipAtStart = new();
    public List<int> DaoIdsToEquipAtStart = new();
    public List<int> BsIdsToEquipAtStart = new();
    public List<int> yifuIdsToEquipAtStart = new();
    public List<CharacterPart> parts = new();
    public Dictionary<BodyPart, CharacterPart> partsDict = new();

    /// <summary>Reduction percentage by element name, 0 to 100.</summary>
    public Dictionary<string, int> elementDict = new();

    public List<string> elemEnum = new();
    public EquipSlotView? slot;
    public int clothDefenseRate;
    public int clothIndex;

    protected override void Awake() => elemEnum = Enum.GetNames<ElementalTypeDamage>().ToList();

    protected override void Start()
    {
        itemManager ??= GetComponent<InventoryManager>();
        inventory ??= itemManager?.inventory;
        if (parts.Count == 0) parts = PartsOfBody();
        foreach (CharacterPart part in parts)
        {
            if (part.bodyPart == null || partsDict.ContainsKey(part.bodyPart)) continue;
            partsDict[part.bodyPart] = part;
            if (part.meshRenderer == null) continue;
            part.defaultMesh = part.meshRenderer.sharedMesh;
            part.defaultMaterialS = part.meshRenderer.material is { } m ? [new Material(m)] : [];
        }
        if (clothArea != null)
        {
            clothArea.onChangeSlots += OnClothChanged;
            clothArea.onRemoveItem += OnClothRemoved;
        }
        UpdateClothingOnCharaceter();
    }

    protected override void OnDestroy()
    {
        if (clothArea == null) return;
        clothArea.onChangeSlots -= OnClothChanged;
        clothArea.onRemoveItem -= OnClothRemoved;
    }

    /// <summary>The element totals.</summary>
    public Dictionary<string, int> GetClothDefenseRate() => elementDict;

    /// <summary>The model's part for a region, or null.</summary>
    public CharacterPart? GetPart(BodyPart? region) => region != null ? partsDict.GetValueOrDefault(region) ?? parts.Find(p => p.bodyPart?.name == region.name) : null;

    /// <summary>Dresses every region of the worn pieces and totals their element reductions.</summary>
    public void UpdateClothingOnCharaceter()
    {
        elementDict.Clear();
        if (clothArea == null) return;
        foreach (EquipSlotView worn in clothArea.GetComponentsInChildren<EquipSlotView>(true))
        {
            if (worn.Record() is not { } item) continue;
            slot = worn;
            CharacterBodyPart? look = item.originalObject?.Root.GetComponent<CharacterBodyPart>();
            if (look == null)
            {
                Debug.Log("not found");
                continue;
            }
            HideOtherLooks(look.bodyPart);
            LoadClothing(look, look.bodyPart);
            string element = look.elementType.elementType.ToString();
            elementDict[element] = Math.Clamp(elementDict.GetValueOrDefault(element) + look.elementType.damageReductionPercentage, 0, 100);
        }
    }

    /// <summary>A region's look: the worn piece's mesh and materials, or (none worn) its own look or hidden.</summary>
    public void LoadClothing(CharacterBodyPart? item, BodyPart? region)
    {
        Body? body = GetComponent<Body>();
        CharacterPart? part = GetPart(region);
        string name = region?.name ?? "";
        if (item != null)
        {
            if (part == null || body == null) return;
            Mesh? mesh = item.characterMesh ?? part.defaultMesh;
            List<Material> materials = item.meshMaterials.Count > 0 ? item.meshMaterials : part.defaultMaterialS;
            if (mesh != null && materials.Count > 0) body.SetRegion(name, mesh, [.. materials]);
            return;
        }
        if (region == null || region.isDisabledWhenEmpty || part == null) body?.SetRegionVisible(name, false);
        else body?.ResetRegion(name);
    }

    /// <summary>A region's piece was taken off: its empty look.</summary>
    public void UnEquipClothing(BodyPart region) => LoadClothing(null, region);

    /// <summary>Equips the owned items of the start lists into their groups.</summary>
    public void CheckItems()
    {
        itemManager ??= GetComponent<InventoryManager>();
        if (equipClothingOnstart) EquipAll(clothArea, clothingIdsToEquipAtStart);
        EquipAll(QuanAera, QuanIdsToEquipAtStart);
        EquipAll(yifuAera, yifuIdsToEquipAtStart);
        EquipAll(GunAera, GunIdsToEquipAtStart);
        EquipAll(JianAera, JianIdsToEquipAtStart);
        EquipAll(DaoAera, DaoIdsToEquipAtStart);
        EquipAll(BishouAera, BsIdsToEquipAtStart);
    }

    /// <summary>Puts the item into the group's first valid empty slot that takes it (at position i of its start list).</summary>
    public void EquipClothing(EquipSlotGroup group, ItemRecord item, int i)
    {
        int groups = itemManager?.EquipAreas.Count ?? 0;
        if (groups == 0 || i >= groups) return;
        int k = group.equipSlots.FindIndex(s => s != null && s.isValid && s.item == null && s.Accepts(item));
        if (k < 0 || group.equipSlots.Exists(s => s != null && s.item == item) || group.indexOfEquippedItem >= group.equipSlots.Count) return;
        group.AddItemToEquipSlot(k, item, autoEquip: true);
    }

    private void EquipAll(EquipSlotGroup? group, List<int> ids)
    {
        if (group == null || itemManager == null) return;
        for (int i = 0; i < ids.Count; i++)
        {
            if (itemManager.GetItem(ids[i]) is { } item) EquipClothing(group, item, i);
        }
    }

    // Parts that stand for looks of one region in the same group (0 to 8, 9 to 14) are mutually exclusive:
    // dressing one hides the others of its region there.
    private void HideOtherLooks(BodyPart? region)
    {
        if (region == null) return;
        for (int j = 0; j < parts.Count; j++)
        {
            if (parts[j].bodyPart?.name != region.name) continue;
            (int first, int last) = j <= 8 ? (0, 8) : (9, 14);
            for (int other = first; other <= Math.Min(last, parts.Count - 1); other++)
            {
                if (other != j && parts[other].bodyPart?.name == region.name && parts[other].meshRenderer != null) parts[other].meshRenderer!.enabled = false;
            }
        }
    }

    private List<CharacterPart> PartsOfBody()
    {
        var found = new List<CharacterPart>();
        if (GetComponent<Body>() is not { } body) return found;
        foreach (string region in new[] { "Head", "Hair", "Torso", "Arms", "Hands", "Legs", "Feet" })
        {
            if (body.GetRegion(region) is not { } renderer) continue;
            BodyPart mark = Resources.Load<BodyPart>(BodyPartsPath + region) ?? new BodyPart { name = region };
            found.Add(new CharacterPart { meshRenderer = renderer, bodyPart = mark });
        }
        return found;
    }

    private void OnClothChanged(EquipSlotGroup group) => UpdateClothingOnCharaceter();

    private void OnClothRemoved(EquipSlotGroup group, EquipSlotView from, InventoryItem item)
    {
        if ((item as ItemRecord)?.originalObject?.Root.GetComponent<CharacterBodyPart>()?.bodyPart is { } region) UnEquipClothing(region);
    }
}
