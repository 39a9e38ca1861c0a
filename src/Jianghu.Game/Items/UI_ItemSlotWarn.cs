using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Items;

/// <summary>
/// The red dot of a bag slot for an item gained and not yet looked at, kept per item id in the preferences
/// ("item" + id: "false" new, "take" shown here, "true" seen). In the weapon pick window the slot shows a check
/// mark for the weapon equipped instead.
/// </summary>
public class UI_ItemSlotWarn : Component
{
    /// <summary>The window group in which slots show the equipped check instead of the dot.</summary>
    public const string PickWindow = "PickUp_Weapon";

    public ItemRecord? item;

    /// <summary>This slot showed the dot for its item.</summary>
    public bool frist;

    private ItemSlotView? _slot;
    private bool _started;
    private InventoryItem? _watched;

    protected override void Start()
    {
        _slot = GetComponent<ItemSlotView>();
        item = _slot.Record();
        _started = true;
        if (InPickWindow())
        {
            SetEquipItem(item);
            return;
        }
        if (_slot != null) _slot.onClick += OnSlotClick;
        StartRoutine(Check());
    }

    protected override void OnEnable()
    {
        if (_started && !InPickWindow()) StartRoutine(Check());
    }

    protected override void OnDisable() => GiveBack();

    protected override void OnDestroy()
    {
        GiveBack();
        if (_slot != null) _slot.onClick -= OnSlotClick;
        Unwatch();
    }

    /// <summary>Waits up to 5 s for the slot's item, then shows the dot when the item is new.</summary>
    public IEnumerator Check()
    {
        float waited = 0f;
        while (_slot != null && _slot.item == null && waited < UI_WarnTip.BagWaitSeconds)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        item = _slot.Record();
        if (item == null || transform.Find("Lock") is { gameObject.activeSelf: true }) yield break;
        string key = Key(item.id);
        if (PrefsStore.HasKey(key) && PrefsStore.GetString(key) == UI_WarnTip.ItemNew)
        {
            PrefsStore.SetString(key, UI_WarnTip.ItemShown);
            frist = true;
            Warning(true);
            Unwatch();
            _watched = item;
            item.onDestroy += OnItemDestroyed;
        }
        else
        {
            Warning(false);
        }
    }

    /// <summary>The slot was clicked (or its item destroyed): a dot shown here goes, the item counts as seen.</summary>
    public void clickEvent()
    {
        if (!frist || item == null || transform.Find("warning") is not { gameObject.activeSelf: true }) return;
        Warning(false);
        PrefsStore.SetString(Key(item.id), UI_WarnTip.ItemSeen);
        frist = false;
        EventCenter_New.Broadcast(EventCenterType.Warn_Bag);
    }

    /// <summary>In the weapon pick window: the check shows when the weapon area's last equipped item is this one.</summary>
    public void SetEquipItem(ItemRecord? entry)
    {
        Transform? check = transform.Find("check");
        if (check == null) return;
        EquipSlotGroup? area = PickGroup()?.Find("Btn_Weapon")?.GetComponent<EquipSlotGroup>();
        check.gameObject.SetActive(entry != null && area?.lastEquipedItem == entry);
    }

    private void OnSlotClick(ItemSlotView slot) => clickEvent();

    private void OnItemDestroyed(InventoryItem destroyed) => clickEvent();

    private void GiveBack()
    {
        if (!frist || item == null) return;
        string key = Key(item.id);
        if (PrefsStore.HasKey(key) && PrefsStore.GetString(key) == UI_WarnTip.ItemShown) PrefsStore.SetString(key, UI_WarnTip.ItemNew);
    }

    private void Unwatch()
    {
        if (_watched != null) _watched.onDestroy -= OnItemDestroyed;
        _watched = null;
    }

    private void Warning(bool on) => transform.Find("warning")?.gameObject.SetActive(on);

    private bool InPickWindow() => PickGroup() != null;

    private Transform? PickGroup()
    {
        for (Transform? t = transform.parent; t != null; t = t.parent)
        {
            if (t.name == PickWindow) return t;
        }
        return null;
    }

    private static string Key(int id) => "item" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
