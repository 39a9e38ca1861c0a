using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>
/// The seven-day sign-in panel. The server keeps the cycle: the panel shows what it answers and asks it to accept
/// today's sign-in; days one to six give fixed rewards, day seven one prize drawn by weight.
/// </summary>
public class UI_DailyReward : Component
{
    /// <summary>Day label terms, day one first.</summary>
    public enum DayString
    {
        第一天 = 0,
        第二天 = 1,
        第三天 = 2,
        第四天 = 3,
        第五天 = 4,
        第六天 = 5,
        第七天 = 6,
    }

    private const int Days = 7;

    // The day buttons under the panel, day one first.
    private static readonly string[] ButtonPaths =
    [
        "bg_black/DailyReward/Day1/Btn_Sign In",
        "bg_black/DailyReward/Day2/Btn_Sign In",
        "bg_black/DailyReward/Day3/Btn_Sign In_Light",
        "bg_black/DailyReward/Day4/Btn_Sign In_Gray",
        "bg_black/DailyReward/Day5/Btn_Sign In_Gray",
        "bg_black/DailyReward/Day6/Btn_Sign In_Gray",
        "bg_black/DailyReward/Day7/Btn_Sign In_Gray",
    ];

    public Sprite? sign_Today;
    public Sprite? sign_Normal;
    public Sprite? sign_ButtonLight;
    public Sprite? sign_ButtonNormal;

    /// <summary>Weights of the day-seven prizes in percent, parallel to <see cref="Day7Items"/>.</summary>
    public List<int> Day7Random = [];

    /// <summary>The rewards of days one to six: entry i for day i + 1.</summary>
    public List<ItemGrant> items = [];

    /// <summary>The day-seven prize pool.</summary>
    public List<ItemGrant> Day7Items = [];

    /// <summary>The seven day buttons, day one first; filled the first time the panel shows.</summary>
    public List<Button> dayButton = [];

    // The current day of the last Init: the day a successful sign-in grants.
    private int _today = -1;

    protected override void Start()
    {
        Transform? list = transform.Find("bg_black/DailyReward/DayInfo/Items");
        if (list == null || list.childCount == 0) return;
        Transform entry = list.GetChild(0);
        entry.gameObject.SetActive(false);
        for (int i = 0; i < Day7Items.Count; i++)
        {
            ItemGrant prize = Day7Items[i];
            GameObject row = Instantiate(entry.gameObject, list);
            if (row.GetComponent<Image>() is { } icon) icon.sprite = Catalog(PlayerCatalog(), prize.id)?.icon;
            string name = Catalog(PlayerCatalog(), prize.id)?.name ?? prize.name;
            int weight = i < Day7Random.Count ? Day7Random[i] : 0;
            if (row.transform.Find("Text")?.GetComponent<Text>() is { } text)
                text.text = $"{name}×{prize.amount.ToString(CultureInfo.InvariantCulture)}  {weight.ToString(CultureInfo.InvariantCulture)}%";
            row.SetActive(true);
        }
    }

    protected override void OnEnable()
    {
        if (dayButton.Count == 0)
        {
            foreach (string path in ButtonPaths)
            {
                if (transform.Find(path)?.GetComponent<Button>() is { } button) dayButton.Add(button);
            }
        }
        for (int i = 0; i < dayButton.Count; i++)
        {
            Transform cell = dayButton[i].transform.parent!;
            if (i < Days - 1 && i < items.Count)
            {
                if (cell.Find("Image")?.GetComponent<Image>() is { } icon) icon.sprite = Catalog(PlayerCatalog(), items[i].id)?.icon;
                if (cell.Find("Text (1)")?.GetComponent<Text>() is { } count) count.text = "×" + items[i].amount.ToString(CultureInfo.InvariantCulture);
            }
            dayButton[i].interactable = false;
            dayButton[i].onClick.RemoveAllListeners();
            cell.Find("Day black")?.gameObject.SetActive(true);
            cell.Find("已经领取")?.gameObject.SetActive(false);
            SetLook(i, sign_Normal, sign_ButtonNormal);
            SetLabel(i, ((DayString)i).ToString());
        }
        _today = -1;
        StartRoutine(ServerManager.Instance.WWWLoad("/sign/info", gameObject, WWWInputType.DailyReward));
    }

    /// <summary>Lays out the week from the server's cycle state; no state counts as nothing signed.</summary>
    public void Init(SignInfo? info)
    {
        int position = info?.position ?? 0;
        bool signed = info?.daySign == 1;
        // The panel knows seven days; a state outside them is clamped.
        int today = Math.Clamp(signed ? position - 1 : position, 0, Days - 1);
        _today = today;
        for (int i = 0; i < dayButton.Count; i++)
        {
            Transform cell = dayButton[i].transform.parent!;
            if (i == today) continue;
            bool before = i < today;
            cell.Find("已经领取")?.gameObject.SetActive(before);
            cell.Find("Day black")?.gameObject.SetActive(before);
            if (before) SetLabel(i, "已领取");
        }
        if (today >= dayButton.Count) return;
        Button button = dayButton[today];
        Transform todayCell = button.transform.parent!;
        todayCell.Find("Day black")?.gameObject.SetActive(false);
        SetLook(today, sign_Today, sign_ButtonLight);
        todayCell.Find("已经领取")?.gameObject.SetActive(signed);
        SetLabel(today, signed ? "已领取" : "可领取");
        button.interactable = !signed;
        button.onClick.RemoveAllListeners();
        if (!signed)
        {
            button.onClick.AddListener(() =>
            {
                button.interactable = false;
                StartRoutine(ServerManager.Instance.WWWLoad("/sign/in", button.gameObject, WWWInputType.DailyClick));
            });
        }
    }

    /// <summary>The server's answer to a sign-in: 1 grants today's reward, 0 (refused) lets the player try again.</summary>
    public void SignIn(int success, GameObject button)
    {
        if (success == 0)
        {
            GameInfo.ShowAlert("签到失败");
            if (button.GetComponent<Button>() is { } again) again.interactable = true;
            return;
        }
        ItemGrant? reward = _today switch
        {
            >= 0 and < Days - 1 when _today < items.Count => Copy(items[_today]),
            Days - 1 => Day7(),
            _ => null,
        };
        Transform? cell = button.transform.parent;
        cell?.Find("已经领取")?.gameObject.SetActive(true);
        int day = _today;
        if (day >= 0) SetLabel(day, "已领取");
        if (reward is null) return;
        ItemRecord? record = Catalog(PlayerCatalog(), reward.id);
        int amount = reward.amount;
        if (MyCharacter.instance?.vItemManager is { } bag) bag.AddItem(reward, false);
        Transform? give = transform.Find("bg_black/DailyReward/GiveItem");
        if (give == null) return;
        if (give.Find("Items/item/Image (1)")?.GetComponent<Image>() is { } image) image.sprite = record?.icon;
        if (give.Find("Items/item/Text (1)")?.GetComponent<Text>() is { } text) text.text = "×" + amount.ToString(CultureInfo.InvariantCulture);
        give.gameObject.SetActive(true);
    }

    /// <summary>The day-seven prize, drawn by weight; none for an empty pool or weights summing to 0.</summary>
    public ItemGrant? Day7()
    {
        int sum = Day7Random.Take(Day7Items.Count).Sum();
        if (sum <= 0) return null;
        int drawn = Pick(Day7Random, Jianghu.Engine.Core.Random.Range(0, sum));
        return drawn < 0 || drawn >= Day7Items.Count ? null : Copy(Day7Items[drawn]);
    }

    /// <summary>The first position whose running total of weights exceeds the draw, or -1.</summary>
    public static int Pick(IReadOnlyList<int> weights, int draw)
    {
        int total = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            total += weights[i];
            if (total > draw) return i;
        }
        return -1;
    }

    /// <summary>Opens the panel; each showing asks the server again.</summary>
    public void Show() => gameObject.SetActive(true);

    /// <summary>Closes the panel (and its give panel).</summary>
    public void Close()
    {
        transform.Find("bg_black/DailyReward/GiveItem")?.gameObject.SetActive(false);
        gameObject.SetActive(false);
    }

    // The bag counts a grant's amount down, so the authored entry is never handed over itself.
    private static ItemGrant Copy(ItemGrant grant) => new(grant.id) { amount = grant.amount, name = grant.name };

    private static ItemCatalog? PlayerCatalog() => MyCharacter.instance?.vItemManager?.itemListData;

    private static ItemRecord? Catalog(ItemCatalog? catalog, int id) => catalog?.GetById(id);

    private void SetLook(int day, Sprite? cellSprite, Sprite? buttonSprite)
    {
        Button button = dayButton[day];
        if (button.transform.parent!.GetComponent<Image>() is { } background && cellSprite != null) background.sprite = cellSprite;
        if (button.transform.childCount > 0 && button.transform.GetChild(0).GetComponent<Image>() is { } picture && buttonSprite != null)
            picture.sprite = buttonSprite;
    }

    private void SetLabel(int day, string term)
    {
        Transform button = dayButton[day].transform;
        if (button.childCount < 2) return;
        Transform label = button.GetChild(1);
        if (label.GetComponent<LocalizedLabel>() is { } localized) localized.SetTerm(term);
        else if (label.GetComponent<Text>() is { } text) text.text = ChangeLanguage.GetChangeLanguage(term);
    }
}
