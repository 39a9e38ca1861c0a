/*
 * Builds a vendor row's rich text and resizes the panel around it. Repaint turns a catalogue
 * position into a price entry, then into an item record, and hands both to the static Text method,
 * which picks the price line from the menu's type. References are looked up in Awake and again on
 * demand, since SetVisable and Repaint may run before the panel has ever been active.
 */
using System.Globalization;
using System.Text;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.UI;
using Jianghu.Game.Items;
using Jianghu.Game.UI;

namespace Brastel;

/// <summary>A vendor row's tooltip: the item's name, stats, description and price.</summary>
public class Tooltip : Component
{
    public Text? infoTxt;
    public GameObject? menu;
    public vItemListDataWrapper? itemListDataWrapper;

    protected override void Awake()
    {
        menu ??= gameObject;
        infoTxt ??= GetComponentInChildren<Text>(true);
        itemListDataWrapper ??= GetComponentInParent<Vendor>(true)?.itemListDataWrapper;
    }

    // The panel starts hidden, so this can come before Awake.
    public void SetVisable(bool visible) => (menu ?? gameObject).SetActive(visible);

    /// <summary>Writes the text for catalogue position <paramref name="id"/> as shown in <paramref name="vendorMenu"/>.</summary>
    public void Repaint(int id, BaseVendorMenu vendorMenu)
    {
        Vendor? vendor = vendorMenu.vendor ?? vendorMenu.GetComponentInParent<Vendor>(true);
        itemListDataWrapper ??= vendor?.itemListDataWrapper;
        // The id passed in is a position in the catalogue, while the item record is looked up by
        // the id stored in the entry found there.
        vItemRef? price = itemListDataWrapper?.At(id);
        ItemRecord? item = price is null ? null : vendor?.ItemOf(price.id);
        if (item == null || price == null)
        {
            Debug.LogWarning($"{name}: no catalogue item at {id}, tooltip left as it was");
            return;
        }
        // The currency name comes from the player's manager; with no user or manager the price
        // line shows just the number.
        CurrencyManager? currency = vendor?.user?.GetComponent<CurrencyManager>();
        string text = Text(item, price, vendorMenu, currency?.currencyName ?? "");
        infoTxt ??= GetComponentInChildren<Text>(true);
        if (infoTxt != null) infoTxt.text = text;
        // The panel grows with its text; laid out now so it is placed at its new height.
        if ((menu ?? gameObject).GetComponent<RectTransform>() is { } panel) LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        if (infoTxt?.GetComponent<RectTransform>() is { } lines) LayoutRebuilder.ForceRebuildLayoutImmediate(lines);
    }

    /// <summary>The tooltip's rich text; the stat names and the price label follow the stored language.</summary>
    public static string Text(ItemRecord item, vItemRef price, BaseVendorMenu vendorMenu, string currencyName)
    {
        bool hasLanguage = PrefsStore.HasKey(ChangeLanguage.LanguageKey);
        int language = hasLanguage ? PrefsStore.GetInt(ChangeLanguage.LanguageKey) : 1;
        var text = new StringBuilder();
        text.Append("<color=#C38000><size=12>").Append(item.name).Append("</size></color>\n");
        foreach (ItemStat stat in item.attributes)
        {
            // Stored languages count from 1 and the translator's index from 0: a stored 2 gives
            // index 1 here and the label "Price:" below, while no stored value gives index 0 and
            // the default label.
            string term = TermTranslator.Translate(stat.name.ToString(), hasLanguage ? language - 1 : 0);
            text.Append(term).Append(": ").Append(stat.value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        text.Append(item.type == ItemKind.Consumable
            ? "<color=green><size=9>Use:" + item.description + "</size></color>\n"
            : "<color=#B7A583><size=9>" + item.description + "</size></color>\n");
        // Buying shows buyValue and selling shows sellValue; with any other menu type the tooltip
        // ends after the description.
        if (vendorMenu is VendorBuyMenu)
            text.Append(PriceLabel(language)).Append(Coins(price.buyValue, currencyName));
        else if (vendorMenu is VendorSellMenu)
            text.Append("Sell Price: ").Append(Coins(price.sellValue, currencyName));
        return text.ToString();
    }

    private static string Coins(int value, string currencyName) =>
        "<color=yellow>" + value.ToString(CultureInfo.InvariantCulture) + " <size=9>" + currencyName + "</size></color>";

    /// <summary>
    /// Language 1 and any number not listed fall to the last label.
    /// </summary>
    private static string PriceLabel(int language) => language switch
    {
        2 => "Price:",
        3 => "価格:",
        4 => "價格:",
        5 => "가격:",
        6 => "Prix:",
        7 => "Preis:",
        8 => "Nguồn:",
        _ => "价格:",
    };
}
