using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>
/// The ingredient panel of a craft window: the product, one row per ingredient with the units owned against the
/// units the amount needs (a row made from <see cref="slotPrefab"/>: "Icon", "Name", "Count", a button on the row),
/// and the amount control.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class CraftMaterialPanel : Component
{
    /// <summary>The window whose recipes the panel shows; set by the window.</summary>
    public CraftWindow? window;

    /// <summary>Template of one ingredient row.</summary>
    public ObjectTemplate? slotPrefab;

    /// <summary>Parent of the rows; none uses this object.</summary>
    public Transform? content;

    public Image? productIcon;
    public Text? productName;
    public Text? productDescription;

    /// <summary>Shows the amount.</summary>
    public Text? amountText;

    /// <summary>Units to craft, 1 to <see cref="maxAmount"/>.</summary>
    public int amount = 1;

    public int maxAmount = 99;

    /// <summary>Count colours: enough in the bag, and short.</summary>
    public Color enoughColor = Color.white;

    public Color lackColor = new(1f, 0.35f, 0.3f, 1f);

    /// <summary>The rows shown, in recipe order.</summary>
    public List<GameObject> rows = new();

    /// <summary>The product shown, or null.</summary>
    public InventoryItem? product { get; private set; }

    protected override void Start() => ShowAmount();

    /// <summary>Shows a product's recipe against the bag (none clears the panel).</summary>
    public void Show(InventoryItem? item)
    {
        product = item;
        foreach (GameObject row in rows)
        {
            if (row != null) Destroy(row);
        }
        rows.Clear();
        if (productIcon != null)
        {
            productIcon.sprite = item?.icon;
            productIcon.enabled = item?.icon != null;
        }
        if (productName != null) productName.text = item == null ? "" : ItemListWindow.Localizer(item.name);
        if (productDescription != null) productDescription.text = item == null || item.description.Length == 0 ? "" : ItemListWindow.Localizer(item.description);
        ShowAmount();
        if (item == null || window == null || slotPrefab == null) return;
        foreach (CraftNeed need in window.RecipeOf(item))
        {
            GameObject row = Instantiate(slotPrefab, content ?? transform);
            row.name = need.Item.name;
            rows.Add(row);
            if (row.transform.Find("Icon")?.GetComponent<Image>() is { } icon)
            {
                icon.sprite = need.Item.icon;
                icon.enabled = need.Item.icon != null;
            }
            if (row.transform.Find("Name")?.GetComponent<Text>() is { } label) label.text = ItemListWindow.Localizer(need.Item.name);
            if (row.transform.Find("Count")?.GetComponent<Text>() is { } count)
            {
                long owned = window.OwnedCount(need.Item.id), needed = need.Needed(amount);
                count.text = string.Create(CultureInfo.InvariantCulture, $"{owned}/{needed}");
                count.color = owned >= needed ? enoughColor : lackColor;
            }
            CraftNeed clicked = need;
            row.GetComponent<Button>()?.onClick.AddListener(() => OnIngredientClicked(clicked));
        }
    }

    /// <summary>Steps the amount (bound to the minus and plus buttons with -1 and 1).</summary>
    public void ChangeAmount(int delta)
    {
        int next = Math.Clamp(amount + delta, 1, Math.Max(1, maxAmount));
        if (next == amount) return;
        amount = next;
        window?.SetAmount(amount);
        Show(product);
    }

    /// <summary>An ingredient row was clicked.</summary>
    protected virtual void OnIngredientClicked(CraftNeed need)
    {
    }

    private void ShowAmount()
    {
        if (amountText != null) amountText.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
