using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Items;

namespace Brastel;

/// <summary>A vendor: its catalogue and stock, and the window it opens over the frozen game.</summary>
public class Vendor : Component
{
    public vItemListDataWrapper? itemListDataWrapper;

    public InputBinding openVendor = new("E", "Start", "Start");
    public InputBinding horizontal = new("HorizontalArrow", "D-Pad Horizontal", "D-Pad Horizontal");
    public InputBinding vertical = new("VerticalArrow", "D-Pad Vertical", "D-Pad Vertical");
    public InputBinding submit = new("Submit", "A", "A");
    public InputBinding cancel = new("Cancel", "B", "B");

    public BoundEvent onOpenVendor = new();
    public BoundEvent onCloseVendor = new();
    public BoundEvent onBuyItem = new();
    public BoundEvent onSellItem = new();

    /// <summary>The vendor's own stock: each entry's id picks a catalogue position.</summary>
    public List<vItemRef> items = new();

    public bool isOpen;

    /// <summary>The player standing in the trigger, or none.</summary>
    public GameObject? user;

    public List<string> canvasNames = new() { "UI", "vUI", "ThrowManager", "Inventory", "AimCanvas" };

    public List<Canvas> gameCanvases = new();

    /// <summary>The scene's UI input module; the window navigates with this vendor's inputs.</summary>
    public UIInputModule? inputModule;

    public VendorMainMenu? vendorMenu;

    /// <summary>The name the server's stock list knows this vendor by.</summary>
    public string VendorName => gameObject.name;

    /// <summary>The catalogue's price entry of an item id.</summary>
    public vItemRef? PriceOf(int itemId) => itemListDataWrapper?.At(itemId);

    /// <summary>The user's own catalogue record of an item id.</summary>
    public ItemRecord? ItemOf(int itemId)
    {
        ItemCatalog? catalogue = user?.GetComponent<InventoryManager>()?.itemListData ?? itemListDataWrapper?.itemDataList;
        return catalogue?.GetById(itemId);
    }

    protected override void Start()
    {
        FindCanvas();
        inputModule ??= FindObjectOfType<UIInputModule>() ?? NewEventSystem();
        vendorMenu ??= GetComponentInChildren<VendorMainMenu>(true);
    }

    public virtual void OpenVendor()
    {
        if (isOpen) return;
        if (FindObjectOfType<FollowCamera>() is { } follow) follow.pointerOffsetX = 60f;
        user ??= MyCharacter();
        if (user == null) return;
        if (user.GetComponent<CurrencyManager>() == null)
        {
            Debug.LogError("There is no Currency Manager Component on the player.");
            return;
        }
        if (user.GetComponent<InventoryManager>() == null)
        {
            Debug.LogError("There is no Item Manager Component on the player.");
            return;
        }
        UpdateEventSystemInput();
        isOpen = true;
        if (user.GetComponent<AvatarInput>() is { } input) input.lockInput = true;
        HidePlayerUI();
        if (vendorMenu != null)
        {
            vendorMenu.SetMainMenuVisable(true);
            vendorMenu.ToGreetingMenu();
        }
        onOpenVendor.Invoke();
        Invoke(nameof(HidePlayerUI), 0.5f);
    }

    public virtual void CloseVendor()
    {
        if (!isOpen) return;
        isOpen = false;
        if (FindObjectOfType<FollowCamera>() is { } follow) follow.pointerOffsetX = 0f;
        if (user != null && user.GetComponent<AvatarInput>() is { } input) input.lockInput = false;
        MyGameManager.instance?.ShowAllUI();
        vendorMenu?.DisableChatBubbleAnimations();
        vendorMenu?.SetMainMenuVisable(false);
        onCloseVendor.Invoke();
    }

    /// <summary>The window navigates, submits and cancels with this vendor's inputs.</summary>
    public virtual void UpdateEventSystemInput()
    {
        inputModule ??= FindObjectOfType<UIInputModule>();
        inputModule?.SetNames((horizontal.key, horizontal.joystick), (vertical.key, vertical.joystick), (submit.key, submit.joystick),
            (cancel.key, cancel.joystick));
    }

    public void HidePlayerUI()
    {
        if (isOpen) MyGameManager.instance?.HideAllUI();
    }

    /// <summary>For scene bindings: hides the game's canvases.</summary>
    public void DisableCanvas() => SetCanvases(false);

    /// <summary>For scene bindings: shows the game's canvases again.</summary>
    public void EnableCanvas() => SetCanvases(true);

    private void SetCanvases(bool shown)
    {
        foreach (Canvas canvas in gameCanvases)
        {
            CanvasGroup group = canvas.GetComponent<CanvasGroup>() ?? canvas.gameObject.AddComponent<CanvasGroup>();
            group.alpha = shown ? 1f : 0f;
            group.interactable = shown;
            group.blocksRaycasts = shown;
        }
    }

    private void FindCanvas() =>
        gameCanvases = FindObjectsOfType<Canvas>().Where(canvas => canvasNames.Contains(canvas.gameObject.name)).ToList();

    // A scene without one gets an event system, so the window takes the pointer and the keys.
    private static UIInputModule NewEventSystem()
    {
        var go = new GameObject("EventSystem");
        go.AddComponent<EventSystem>();
        return go.AddComponent<UIInputModule>();
    }

    private static GameObject? MyCharacter() => Jianghu.Game.Combat.Player.MyCharacter.instance?.gameObject;
}
