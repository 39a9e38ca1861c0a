using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>
/// The inventory screen: its item windows and equip areas. Opening pauses game time and locks the holder's input
/// (the <see cref="AvatarInput"/> among the screen's parents); closing gives both back. <see cref="onOpening"/> and <see cref="onClosing"/> run before the screen's own steps.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class InventoryScreen : Component
{
    /// <summary>The holder's equip areas, in the order saves store them.</summary>
    public List<EquipSlotGroup> equipAreas = new();

    /// <summary>Object shown while open; none shows this object.</summary>
    public GameObject? screen;

    /// <summary>Pause game time while open.</summary>
    public bool pauseWhileOpen = true;

    /// <summary>Raised first when the screen opens, then <see cref="onOpen"/> after the pause.</summary>
    public event Action? onOpening;

    public event Action? onOpen;

    /// <summary>Raised first when the screen closes, then <see cref="onClose"/>.</summary>
    public event Action? onClosing;

    public event Action? onClose;

    private float _timeScaleBefore = 1f;

    /// <summary>True while open.</summary>
    public bool isOpen { get; private set; }

    protected override void OnDestroy()
    {
        if (isOpen) Release();
    }

    /// <summary>Opens the screen; nothing when already open.</summary>
    public void Open()
    {
        if (isOpen) return;
        onOpening?.Invoke();
        isOpen = true;
        GetComponentInParent<AvatarInput>(true)?.SetLockAllInput(true);
        if (pauseWhileOpen)
        {
            _timeScaleBefore = Time.timeScale;
            Time.timeScale = 0f;
        }
        (screen ?? gameObject).SetActive(true);
        UpdateInventory();
        onOpen?.Invoke();
    }

    /// <summary>Closes the screen; nothing when already closed.</summary>
    public void Close()
    {
        if (!isOpen) return;
        onClosing?.Invoke();
        Release();
        (screen ?? gameObject).SetActive(false);
        onClose?.Invoke();
    }

    /// <summary>Opens a closed screen, closes an open one (bound to the bag button).</summary>
    public void Toggle()
    {
        if (isOpen) Close();
        else Open();
    }

    /// <summary>Redraws every item window under the screen and every equip slot.</summary>
    public void UpdateInventory()
    {
        foreach (ItemListWindow window in GetComponentsInChildren<ItemListWindow>(true)) window.Refresh();
        foreach (EquipSlotGroup area in equipAreas)
        {
            if (area == null) continue;
            foreach (EquipSlotView slot in area.equipSlots)
            {
                if (slot != null) slot.UpdateDisplays();
            }
        }
    }

    private void Release()
    {
        isOpen = false;
        GetComponentInParent<AvatarInput>(true)?.SetLockAllInput(false);
        if (pauseWhileOpen) Time.timeScale = _timeScaleBefore;
    }
}
