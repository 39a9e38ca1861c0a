/*
 * Shows a purchase sheet and hands the player's choice to a callback, at most once per Begin.
 * Begin stores the callback and builds the sheet; either button goes through Finish, which reports
 * and then destroys the object. Destruction from elsewhere reaches Report through OnDestroy and
 * counts as a cancel. Until Begin has run there is no callback, so nothing is reported.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Native;

/// <summary>The local test store's purchase sheet: the product, "确认" buys it, "取消" cancels; closing it any other way cancels.</summary>
public sealed class NativeStoreDialog : Component
{
    public const string Title = "本地测试商店";
    public const string ConfirmText = "确认";
    public const string CancelText = "取消";

    private Action<bool>? _finished;

    /// <summary>The product on sale.</summary>
    public string ProductId { get; private set; } = "";

    protected override void OnDestroy() => Report(false);

    /// <summary>The player confirms the purchase.</summary>
    public void Confirm() => Finish(true);

    /// <summary>The player cancels the purchase.</summary>
    public void Cancel() => Finish(false);

    internal void Begin(string productId, Action<bool> finished)
    {
        ProductId = productId;
        _finished = finished;
        NativeScreen.Canvas(gameObject);
        RectTransform sheet = NativeScreen.Box("Sheet", transform, new Vector2(620f, 360f), new Color(0.93f, 0.91f, 0.86f, 1f));
        Text title = NativeScreen.Label(sheet, "Title", Title, 34, new Vector2(0f, 120f), new Vector2(580f, 50f));
        title.color = new Color(0.15f, 0.15f, 0.2f, 1f);
        Text product = NativeScreen.Label(sheet, "Product", "购买 " + productId, 28, new Vector2(0f, 30f), new Vector2(580f, 44f));
        product.color = new Color(0.15f, 0.15f, 0.2f, 1f);
        Text note = NativeScreen.Label(sheet, "Note", "测试购买，不会扣款", 20, new Vector2(0f, -20f), new Vector2(580f, 30f));
        note.color = new Color(0.4f, 0.4f, 0.45f, 1f);
        // Button positions count from the middle of the sheet's bottom edge: with centres at -100
        // and 100 and a width of 150, a gap of 50 stays between them.
        var bottom = new Vector2(0.5f, 0f);
        NativeScreen.Button(sheet, "Btn_Confirm", ConfirmText, bottom, new Vector2(-100f, 60f), new Color(0.16f, 0.5f, 0.3f, 1f), Confirm);
        NativeScreen.Button(sheet, "Btn_Cancel", CancelText, bottom, new Vector2(100f, 60f), new Color(0.45f, 0.45f, 0.5f, 1f), Cancel);
    }

    private void Finish(bool confirmed)
    {
        // The answer goes out before the destroy, so the cancel from OnDestroy finds no callback
        // left and can't overturn a confirmed purchase.
        Report(confirmed);
        Destroy(gameObject);
    }

    private void Report(bool confirmed)
    {
        Action<bool>? finished = _finished;
        // Cleared before the call, so a second click, or a callback that destroys the sheet
        // itself, can't report again.
        _finished = null;
        finished?.Invoke(confirmed);
    }
}
