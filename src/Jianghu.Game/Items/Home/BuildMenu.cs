/*
 * Turns the pieces the player can pay for into menu buttons and charges the bag for each piece set
 * down. Inli builds the category buttons once and subscribes to the build manager. From then on, a
 * slot click hands its piece to the placer, and the manager's event leads through OnPlaced to
 * Charge, which takes the item and redraws the slots. Counts are read from the bag on each redraw
 * and not cached, so a bag change made elsewhere shows only after the next ChangeCategory.
 */
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Building;
using Jianghu.Engine.Packages.Pools;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

namespace Jianghu.Game.Items.Home;

/// <summary>One menu entry: a piece and the bag item that pays for it.</summary>
public sealed class BuildMenuEntry
{
    public ObjectTemplate? BuildingPart;
    public int ID;
}

/// <summary>A category of the build menu: its term key and its entries.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BuildMenuCategory
{
    public string m_Name = "";
    public List<BuildMenuEntry> m_Items = [];
}

/// <summary>
/// The build menu: a button per category and a slot per piece the bag holds; each piece the player sets down takes
/// one unit of its paying item and grants building experience.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class BuildMenu : Component
{
    /// <summary>Item ids of the wooden dummies.</summary>
    private static readonly int[] _dummyIds = [62, 210, 211];

    public List<BuildMenuCategory> m_Categories = [];
    public ObjectTemplate? m_UICategoryButton;
    public ObjectTemplate? m_UIBuildingSlot;
    public Transform? m_UICategoryContainer;
    public Transform? m_UIBuildingContainer;
    public ObjectTemplate? PuDownEffect;

    /// <summary>The effect pool's name.</summary>
    public string EffectPool = "Effects";

    public int m_CategoryIndex;
    public bool m_IsOpened;

    private BuildManager? _manager;

    protected override void Start() => Inli();

    protected override void OnDestroy()
    {
        // The manager is null if Inli never ran or found none, and then there is no subscription
        // to undo. Otherwise the event would keep calling a destroyed menu.
        if (_manager == null) return;
        _manager.OnPieceSetDown -= OnPlaced;
    }

    private static InventoryManager? Bag => MyCharacter.instance?.vItemManager;

    /// <summary>
    /// Without a character or a bag the count is 0, so the menu shows no slots and Charge refuses.
    /// </summary>
    public static int GetAllAmount(int id) => Bag?.GetAllAmount(id) ?? 0;

    /// <summary>
    /// The held item comes first; the bag's item list answers for an id the player has none of, so
    /// a name can still be shown.
    /// </summary>
    public static ItemRecord? GetItemName(int id) => Bag?.GetItem(id) ?? Bag?.itemListData?.GetById(id);

    /// <summary>Shows the menu with fresh counts.</summary>
    public void Open()
    {
        bool first = !gameObject.activeSelf;
        gameObject.SetActive(true);
        m_IsOpened = true;
        // The active state is read before SetActive, so only a closed menu is redrawn, on the
        // category it last showed. While Inli has not yet run, _manager is null and Inli draws
        // category 0 itself.
        if (first && _manager != null) ChangeCategory(m_CategoryIndex);
    }

    public void Close()
    {
        m_IsOpened = false;
        BuildPlacer.Instance?.ChangeMode(BuildMode.NONE);
        gameObject.SetActive(false);
    }

    public void Inli()
    {
        for (int i = 0; i < m_Categories.Count; i++)
        {
            if (m_UICategoryButton == null || m_UICategoryContainer == null) break;
            // Each click handler needs its own copy. Handlers capturing i would share the loop's
            // final value: with 3 categories every button would ask for 3, which ChangeCategory
            // rejects as out of range.
            int index = i;
            GameObject button = Instantiate(m_UICategoryButton, m_UICategoryContainer);
            button.SetActive(true);
            if (button.GetComponentInChildren<Text>() is { } label) label.text = ChangeLanguage.GetChangeLanguage(m_Categories[i].m_Name);
            button.GetComponent<Button>()?.onClick.AddListener(() => ChangeCategory(index));
        }
        ChangeCategory(0);
        _manager = BuildManager.Instance;
        if (_manager != null) _manager.OnPieceSetDown += OnPlaced;
    }

    /// <summary>Shows the category's entries the bag holds, with fresh counts.</summary>
    public void ChangeCategory(int index)
    {
        m_CategoryIndex = index;
        if (m_UIBuildingContainer == null) return;
        // The children are copied to an array first, so destroying them cannot disturb the
        // enumeration. Inactive children are spared, which lets a hidden slot template live in the
        // same container.
        foreach (Transform child in m_UIBuildingContainer.Cast<Transform>().ToArray())
        {
            if (child.gameObject.activeSelf) Destroy(child.gameObject);
        }
        if (index < 0 || index >= m_Categories.Count || m_UIBuildingSlot == null) return;
        foreach (BuildMenuEntry entry in m_Categories[index].m_Items)
        {
            if (GetAllAmount(entry.ID) < 1) continue;
            GameObject slot = Instantiate(m_UIBuildingSlot, m_UIBuildingContainer);
            slot.SetActive(true);
            BuildMenuSlot? view = slot.GetComponent<BuildMenuSlot>();
            view?.SetSlot(entry);
            if (view?.m_UIBuildingButton is { } button) button.onClick.AddListener(() => Select(entry));
        }
    }

    private static void Select(BuildMenuEntry entry)
    {
        if (BuildPlacer.Instance is not { } placer) return;
        placer.SelectBuildingPart(entry.BuildingPart);
        placer.ChangeMode(BuildMode.PLACE);
    }

    /// <summary>A piece the player set down is charged to its entry's item.</summary>
    public void OnPlaced(BuildPiece piece)
    {
        for (int i = 0; i < m_Categories.Count; i++)
        {
            foreach (BuildMenuEntry entry in m_Categories[i].m_Items)
            {
                // The first entry with the same identifier pays. If two entries share a piece, the
                // later one is never charged, so identifiers should be unique across categories.
                if (entry.BuildingPart?.Root.GetComponent<BuildPiece>()?.Identifier != piece.Identifier) continue;
                Charge(piece, entry, i);
                return;
            }
        }
    }

    private void Charge(BuildPiece piece, BuildMenuEntry entry, int category)
    {
        // The item is fetched before the unit is destroyed because its Cxp is still needed for the
        // experience below.
        if (GetAllAmount(entry.ID) <= 0 || Bag?.GetItem(entry.ID) is not { } item)
        {
            BuildPlacer.Instance?.ChangeMode(BuildMode.NONE);
            return;
        }
        Bag!.DestroyItem(item, 1);
        if (_dummyIds.Contains(entry.ID)) MyQuestHub.Instance?.questControl?.SendToMessageSystem("taskTwoZ0muzhuang:2");
        AudioHub.PlayAt("放置", piece.transform.position);
        MyCharacter.instance?.AddFXp(item.Cxp, false);
        if (PuDownEffect != null && ObjectPools.Get(EffectPool) is { } pool)
        {
            GameObject effect = pool.Spawn(PuDownEffect, piece.transform.position, piece.transform.rotation);
            pool.Despawn(effect, 1.5f);
        }
        // Redraws the placed piece's category, even if another was on show. With 2 units before, 1
        // remains and placing goes on; with 1 before, the slot disappears and build mode ends.
        ChangeCategory(category);
        if (GetAllAmount(entry.ID) > 0) return;
        Debug.Log("背包里这个物品用完了");
        BuildPlacer.Instance?.ChangeMode(BuildMode.NONE);
    }
}
