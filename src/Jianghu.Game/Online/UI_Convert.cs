using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Items;

namespace Jianghu.Game.Online;

/// <summary>The redeem panel: a typed gift code to the server; the items it grants go into the bag and show in a popup.</summary>
public class UI_Convert : Component
{
    public InputField? inputText;
    public Button? clickButton;

    /// <summary>The wait cover.</summary>
    public GameObject? loading;

    /// <summary>The reward popup; optional.</summary>
    public ObjectTemplate? successUI;

    /// <summary>The alert canvas's sorting order, given back after a refusal's message.</summary>
    public int order = 1;

    /// <summary>The redeem button.</summary>
    public void OnClick()
    {
        string code = inputText?.text ?? "";
        if (code.Length == 0) return;
        if (clickButton != null) clickButton.interactable = false;
        if (loading != null) loading.SetActive(true);
        StartRoutine(ServerManager.Instance.WWWLoad("/redeem/convert", gameObject, WWWInputType.UI_Convert, code));
    }

    /// <summary>The granted items: into the bag at once, then the popup; none changes nothing.</summary>
    public void ServerReback(ConvertItems[]? items)
    {
        if (items == null) return;
        InventoryManager? bag = Payment.Bag();
        ItemGrant[] grants = items.Select(item => new ItemGrant(item.rtid) { amount = item.num }).ToArray();
        bag?.AddSameItems(grants, true);
        if (successUI != null && items.Length > 0)
        {
            GameObject popup = Instantiate(successUI, transform);
            popup.name = successUI.name;
            if (popup.transform.Find("Close")?.GetComponent<Button>() is { } close)
            {
                close.onClick.RemoveAllListeners();
                close.onClick.AddListener(() => Destroy(popup));
            }
            if (popup.transform.Find("Root/奖励列表/Items") is { } first)
            {
                Transform last = first;
                for (int i = 0; i < items.Length; i++)
                {
                    Transform row = i == 0 ? first : Instantiate(last.gameObject, first.parent).transform;
                    if (i > 0) row.name = "Items";
                    if (row.Find("mid/amount")?.GetComponent<Text>() is { } amount)
                        amount.text = "x" + items[i].num.ToString(CultureInfo.InvariantCulture);
                    if (row.Find("mid/icons (1)")?.GetComponent<Image>() is { } icon) icon.sprite = Payment.ItemIcon(bag, items[i].rtid);
                    row.gameObject.SetActive(true);
                    last = row;
                }
            }
            popup.SetActive(true);
        }
        if (inputText != null) inputText.text = "";
        if (clickButton != null) clickButton.interactable = true;
        if (loading != null) loading.SetActive(false);
    }

    /// <summary>A refusal: its message above the panel.</summary>
    public void ServerFailed(int code)
    {
        if (AlertCanvas() is { } canvas)
        {
            order = canvas.sortingOrder;
            canvas.sortingOrder = 9999;
        }
        if (clickButton != null) clickButton.interactable = true;
        if (loading != null) loading.SetActive(false);
        GameInfo.ShowAlert(code switch
        {
            1024 => "兑换码错误",
            1025 => "兑换码已使用",
            1026 => "兑换码已过期",
            _ => "兑换失败",
        });
        Invoke(nameof(ResetCanvas), 6f);
    }

    /// <summary>An unsigned answer: the button comes back, nothing is granted.</summary>
    public void Release()
    {
        if (clickButton != null) clickButton.interactable = true;
        if (loading != null) loading.SetActive(false);
    }

    public void ResetCanvas()
    {
        if (AlertCanvas() is { } canvas) canvas.sortingOrder = order;
    }

    private static Canvas? AlertCanvas() => AlertPanel.Current == null ? null : AlertPanel.Current.GetComponentInParent<Canvas>(true)?.rootCanvas;
}
