using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.UI;

public partial class MyUiContoller
{
    /// <summary>Opens the shop canvas on <paramref name="tab"/>; tab 0 also runs the panel protocol.</summary>
    public void OnOpenShop(int tab)
    {
        if (tab == 0) PanelOn(true);
        if (ShopPant == null)
        {
            ObjectTemplate? template = Resources.Load<ObjectTemplate>("UI/ShopCanvas");
            if (template == null)
            {
                Debug.LogWarning($"{name}: no shop template UI/ShopCanvas, skipped");
                return;
            }
            ShopPant = Instantiate(template);
        }
        Transform shop = ShopPant.transform;
        // TODO: tabs 2 to 6 also set the shop's isNo flag once the shop component exists.
        switch (tab)
        {
            case 2:
            case 3:
                SetChildActive(shop, "Btn_每日悬赏", false);
                Transform? menu = shop.Find("Win_Shop/LeftMenu");
                if (menu != null && tab - 1 < menu.childCount) Click(menu.GetChild(tab - 1));
                break;
            case 4:
            case 5:
                SetChildActive(shop, "Btn_每日悬赏", false);
                Click(shop.Find("Win_Shop/LeftMenu/Btn_每日"));
                Click(shop.Find("7Day/Btn_每日悬赏"));
                Click(shop.Find(tab == 4 ? "7Day/ImageRed/LeftMenu (1)/Btn_秘籍" : "7Day/ImageRed/LeftMenu (1)/Btn_宝石"));
                break;
            case 6:
                Click(shop.Find("Btn_图纸礼包"));
                break;
        }
        // The shop counts as the newest window from here, so Esc finds it.
        if (tab == 0) HoldView(ShopPant);
        Button? close = shop.Find("Btn_Close")?.GetComponent<Button>();
        close?.onClick.AddListener(() => OnCloseShop(tab));
        ShopPant.name = "Shoping";
    }

    /// <summary>Closes the shop canvas opened on <paramref name="tab"/>; tab 0 also closes the panel.</summary>
    public void OnCloseShop(int tab)
    {
        if (tab == 0) PaneClose(ShopPant);
        if (ShopPant != null) Destroy(ShopPant, 0.05f);
    }

    private static void SetChildActive(Transform parent, string path, bool active)
    {
        Transform? child = parent.Find(path);
        if (child != null) child.gameObject.SetActive(active);
    }

    private static void Click(Transform? target)
    {
        Button? button = target == null ? null : target.GetComponent<Button>();
        button?.onClick.Invoke();
    }
}
