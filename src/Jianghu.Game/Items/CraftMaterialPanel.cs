using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.UI;

namespace Jianghu.Game.Items;

/// <summary>The crafting windows' ingredient panel, with the ingredient's details and the way to the shop.</summary>
public class CraftMaterialPanel : Engine.Packages.Inventory.CraftMaterialPanel
{
    /// <summary>Shows an ingredient's description; with <paramref name="show"/> the get button only for a blueprint.</summary>
    public void showDetal(ItemRecord item, bool show)
    {
        if (transform.Find("DetalPane/Text")?.GetComponent<Text>() is { } text)
            text.text = item.description.Length == 0 ? "" : ChangeLanguage.GetChangeLanguage(item.description);
        if (show && transform.Find("DetalPane/Btn_GET") is { } get) get.gameObject.SetActive(item.type == ItemKind.Drawing);
    }

    /// <summary>Opens the shop on a tab.</summary>
    public void ToShop(int tab) => MyUiContoller.instance?.OnOpenShop(tab);

    protected override void OnIngredientClicked(CraftNeed need)
    {
        if (need.Item is ItemRecord item) showDetal(item, true);
    }
}
