/*
 * Shows the count and icon of the CurrencyManager found through its parents. Start copies both
 * once and then subscribes Repaint, which receives each new count as its argument; OnDestroy ends
 * the subscription.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Brastel;

/// <summary>A coin counter below the player: the currency manager's count and icon, repainted when it changes.</summary>
public class PlayerCurrencyDisplay : Component
{
    public Text? amountText;
    public Image? icon;

    private CurrencyManager? _manager;

    protected override void Start()
    {
        _manager = GetComponentInParent<CurrencyManager>(true);
        if (_manager == null)
        {
            Debug.LogError(gameObject.name + "Cant find a currency manager");
            return;
        }
        amountText ??= GetComponentInChildren<Text>(true);
        if (amountText != null) amountText.text = _manager.amount.ToString(CultureInfo.InvariantCulture);
        if (icon != null) icon.sprite = _manager.icon;
        _manager.onAmountChanged.AddListener(Repaint);
    }

    /// <summary>
    /// The manager is null when Start found none or never ran, and then there is nothing to
    /// unsubscribe.
    /// </summary>
    protected override void OnDestroy() => _manager?.onAmountChanged.RemoveListener(Repaint);

    public void Repaint(int value)
    {
        if (amountText != null) amountText.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
