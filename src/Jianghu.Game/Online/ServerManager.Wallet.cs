/*
 * Loads the wallet balance, checks a store receipt with the server, and creates orders that are
 * then handed to the store. Each routine opens a counted attempt, sends it through Exchange, which
 * fills an Exchanged outcome, and acts only on a verified reply with code 0. A receipt check or
 * order that fails in transport starts again with the envelope already built. Results land in
 * static GameInfo fields and in the "Payment" shop component, whose members are reached by name
 * through reflection. A receipt confirmed outside a blueprint purchase leads back into the wallet
 * load.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Core;
using Jianghu.Protocol;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    /// <summary>The wallet: "/android/gamer/virtual" into the record, then the open shop's displays.</summary>
    public IEnumerator WWWGetVirtual()
    {
        ServerManager layer = Instance;
        RequestAttempt attempt = layer.Begin(true);
        var outcome = new Exchanged();
        // The wallet fails silently: the next purchase or reward reloads it.
        yield return Exchange(attempt, "/android/gamer/virtual", CommonFields(), OnTransportFailure.Log, "", null, outcome, null);
        if (outcome.Result is not { } result) yield break;
        if (result.code != 0 || !outcome.Reply!.IsVerified) yield break;
        // An unreadable record gives null, so GameInfo keeps its previous balances.
        GetPayData? wallet = ReadRecord<GetPayData>(result.data);
        if (wallet == null) yield break;
        GameInfo.Virtualcoin = wallet.virtualcoin;
        GameInfo.isAdvertisement = wallet.Isadvertisement;
        GameInfo.Money = wallet.money;

        // With no shop in the scene the GameInfo values are already updated; only the display work
        // and the advert-removal step are skipped.
        if (FindInScene("Payment") is not { } shop) yield break;
        bool drawing = Flag(shop, "isDrawingPay");
        bool adPay = Flag(shop, "isAdPay");
        // The popup and the hiding of "Paying" are skipped only when both flags are set; one flag
        // alone still shows the balance.
        if (!(drawing && adPay))
        {
            ShowChild(shop, "Paying", false);
            Call(shop, "showpop", null, GameInfo.Virtualcoin);
        }
        Call(shop, "UpdateClone", 1);
        if (!adPay) yield break;
        // Cleared so that the next wallet load stops at the check above instead of announcing the
        // advert removal again.
        SetFlag(shop, "isAdPay", false);
        UiBridge.Alert("成功去除弹出广告");
        ShowChild(shop, "Btn_NoMoveAD", false);
        ShowChild(shop, "Paying", false);
        PrefsStore.SetInt("Isadvertisement", 1);
        QuestStateLog.SetQuestState("adguanggao", QuestState.Success);
        if (Combat.Player.MyCharacter.instance != null) Combat.Player.MyCharacter.instance.SaveTaskData();
        Call(shop, "showpop", "UI/Sprite/NoAd", 0);
    }

    /// <summary>The purchase check of the last receipt; retries behind the overlay.</summary>
    public IEnumerator WWWCheckPay(GameInfo info) => CheckPay(info, null);

    /// <summary>
    /// kept is null on the first try; a retry passes the previous envelope, so the same request
    /// goes out rather than a newly built one.
    /// </summary>
    private IEnumerator CheckPay(GameInfo info, RequestEnvelope? kept)
    {
        ServerManager layer = Instance;
        RequestAttempt attempt = layer.Begin(true);
        // Any os value other than 2 takes the Google route. With os 2, an orderId of "A1" goes to
        // the pay path and an empty one to the restore path.
        bool android = GameInfo.os != 2;
        string orderId = info.orderId ?? "";
        FieldMap fields = CommonFields().Add("platform", GameInfo.platformPay).Add("transactionId", info.transactionId ?? "");
        fields = android ? fields.Add("purchaseToken", info.purchaseToken ?? "") : fields.Add("data", info.iosdata ?? "");
        fields = fields.Add("orderId", orderId);
        string path;
        if (android)
        {
            path = "/order/google/pay";
            Debug.Log("安卓购买");
        }
        else if (orderId.Length > 0)
        {
            path = "/order/ios/pay";
            Debug.Log("苹果购买");
        }
        else
        {
            path = "/order/ios/pay/restore";
            Debug.Log("恢复购买");
        }
        var outcome = new Exchanged();
        yield return Exchange(attempt, path, fields, OnTransportFailure.Retry, CheckNetworkText, null, outcome, kept);
        // True means another CheckPay has taken over, so this one must not go on to handle a
        // result.
        if (RetryAfterFailure(outcome, attempt, () => CheckPay(info, outcome.Envelope), "验单失败--,number:")) yield break;
        if (outcome.Result is not { } result) yield break;
        Debug.Log("返回的数据是 ：" + result.ToJson());
        Debug.Log("code :" + result.code.ToString(CultureInfo.InvariantCulture));
        Debug.Log("msg :" + result.msg);
        if (result.code != 0 || !outcome.Reply!.IsVerified) yield break;
        Debug.Log("验单成功");
        Component? shop = FindInScene("Payment");
        if (shop != null && Flag(shop, "isDrawingPay"))
        {
            // For a blueprint purchase the reply data is the item id: "12" sets ItemID to 12,
            // while "12.5" or " 12" logs an error and ends the routine before FinishPay.
            if (!int.TryParse(result.data, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            {
                Debug.LogError($"ServerManager: blueprint id \"{result.data}\" is not a number");
                yield break;
            }
            Debug.Log("返回的ID是 ：" + id.ToString(CultureInfo.InvariantCulture));
            SetField(shop, "ItemID", id);
            Call(shop, "GiveDrawingItems");
        }
        else
        {
            // Started without being waited for, so FinishPay below does not depend on the wallet
            // reply.
            layer.StartRoutine(WWWGetVirtual());
        }
        // A restore has an empty orderId and so never reaches FinishPay.
        if (!android && orderId.Length > 0 && shop != null)
        {
            Debug.Log("结束支付");
            Call(shop, "FinishPay");
        }
    }

    /// <summary>Creates an order for a product and hands it to the store; the store answers through GameInfo.</summary>
    public IEnumerator WWWorder(string productId, Component? shop) => Order(productId, shop, null);

    private IEnumerator Order(string productId, Component? shop, RequestEnvelope? kept)
    {
        var outcome = new Exchanged();
        yield return OrderAttempt(productId, kept, envelope => Order(productId, shop, envelope), outcome);
        if (outcome.Result is not { } result) yield break;
        // Checked before the code, because an unverified reply's code and order data cannot be
        // relied on.
        if (!outcome.Reply!.IsVerified)
        {
            if (result.code != 0) Debug.Log("signfalse");
            UiBridge.Tip(5);
            HidePaying(shop);
            yield break;
        }
        if (result.code != 0)
        {
            HidePaying(shop);
            yield break;
        }
        // On os 2 the shop component makes the store call, so with a null shop the order goes no
        // further.
        if (GameInfo.os != 2) NativeLayer.Call(NativeCall.Pay, productId, result.data);
        else if (shop != null) Call(shop, "iosCallPay", productId, result.data);
    }

    /// <summary>The second order routine: the same order, handed to the store on every system.</summary>
    public IEnumerator WWWP(string productId, Component? shop) => P(productId, shop, null);

    /// <summary>
    /// Unlike Order, this leaves "Paying" untouched on failure, shows the server's message as a
    /// toast, and uses the native call on os 2 as well.
    /// </summary>
    private IEnumerator P(string productId, Component? shop, RequestEnvelope? kept)
    {
        var outcome = new Exchanged();
        yield return OrderAttempt(productId, kept, envelope => P(productId, shop, envelope), outcome);
        if (outcome.Result is not { } result) yield break;
        Debug.Log("reurnData :" + result.ToJson());
        if (!outcome.Reply!.IsVerified)
        {
            UiBridge.Tip(5);
            Debug.Log("signfalse");
            yield break;
        }
        if (result.code != 0)
        {
            UiBridge.Toast(result.msg);
            yield break;
        }
        Debug.Log("data :" + result.data);
        NativeLayer.Call(NativeCall.Pay, productId, result.data);
    }

    /// <summary>One attempt at "/order/create"; after a transport failure the routine has started again.</summary>
    private static IEnumerator OrderAttempt(string productId, RequestEnvelope? kept, Func<RequestEnvelope?, IEnumerator> again, Exchanged outcome)
    {
        RequestAttempt attempt = Instance.Begin(true);
        FieldMap fields = CommonFields().Add("platform", GameInfo.platformPay).Add("productId", productId ?? "");
        yield return Exchange(attempt, "/order/create", fields, OnTransportFailure.Retry, CheckNetworkText, null, outcome, kept);
        // The return value is not needed: the caller stops on a null Result, while again restarts
        // the caller's whole routine so the later answer gets the same checks.
        RetryAfterFailure(outcome, attempt, () => again(outcome.Envelope), "下单失败--,number:");
    }

    private static void HidePaying(Component? shop)
    {
        if (shop != null) ShowChild(shop, "Paying", false);
    }

    /// <summary>
    /// Null stands for both malformed JSON and a literal JSON null; exceptions other than
    /// JsonException reach the caller.
    /// </summary>
    private static T? ReadRecord<T>(string data) where T : class
    {
        try
        {
            return RecordJson.FromJson<T>(data);
        }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogError($"ServerManager: {typeof(T).Name} unreadable ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Sees public instance fields only; a missing field or one that is not a bool reads as false.
    /// </summary>
    private static bool Flag(Component target, string field) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.Public)?.GetValue(target) is true;

    private static void SetFlag(Component target, string field, bool value) => SetField(target, field, value);

    /// <summary>
    /// A missing field is silently ignored, but a value of the wrong type throws, so the boxed
    /// value must match the field's type.
    /// </summary>
    private static void SetField(Component target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.Public)?.SetValue(target, value);

    private static void ShowChild(Component target, string child, bool active)
    {
        if (target.transform.Find(child) is { } t) t.gameObject.SetActive(active);
    }
}
