using System.Collections;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;
using Jianghu.Protocol;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    /// <summary>Busy overlay text after a transport failure of a fetch or an upload.</summary>
    public const string TransportFailedText = "网络连接失败，请重启游戏";

    /// <summary>Busy overlay text after a reply that cannot be decoded.</summary>
    public const string DecodeFailedText = "服务器连接失败，请重启游戏";

    /// <summary>
    /// Fetches from a path (or a whole address) for an asking object and hands the verified reply's data to the
    /// asker's handler for the kind. The caller starts it as a routine of its own component; retries run here.
    /// </summary>
    public IEnumerator WWWLoad(string address, GameObject? asker, WWWInputType type, string data = "") =>
        Load(AddressOf(address), asker, type, data, null);

    private IEnumerator Load(string url, GameObject? asker, WWWInputType type, string data, RequestEnvelope? kept)
    {
        ServerManager layer = Instance;
        string path = PathOf(url);
        RequestAttempt attempt = layer.Begin(path == BagPath);

        RequestEnvelope? envelope = Kept(kept) ?? (LoadFields(type, data, asker) is { } fields ? Seal(() => RequestEnvelope.Create(fields)) : null);
        if (envelope is null)
        {
            layer.End(attempt);
            yield break;
        }

        Sending sending = Send(attempt, url, envelope);
        yield return sending.Wait;
        WebAnswer answer = sending.Answer;

        if (answer.Final)
        {
            Refused(answer.Error!);
            layer.End(attempt);
            yield break;
        }
        if (answer.Error is not null)
        {
            yield return WaitToRetry(attempt, answer.Error);
            if (Gone(asker))
            {
                // Nobody is left to take the data; a retry would only hold the counter up.
                Debug.Log($"{url}: the asking object is gone, fetch dropped");
                layer.End(attempt);
                yield break;
            }
            layer.StartRoutine(Load(url, asker, type, data, envelope));
            layer.End(attempt);
            if (attempt.Counted) Debug.Log($"{url}获取服务器数据出错--,number:{layer.number}");
            yield break;
        }

        OpenedReply reply = envelope.OpenReply(answer.Body!);
        try
        {
            if (reply.Result is null)
            {
                LoadDecodeFailed(reply.Error);
            }
            else if (HandleLoadReply(reply, url, asker, type))
            {
                NetLoadingCanvas.Remove();
            }
        }
        finally
        {
            layer.End(attempt);
        }
    }

    /// <summary>token, os and the kind's own field; null when the data text is not the number the kind needs.</summary>
    private static FieldMap? LoadFields(WWWInputType type, string data, GameObject? asker)
    {
        FieldMap fields = CommonFields();
        switch (type)
        {
            case WWWInputType.UI_WuGuan_load:
                return ReadInt(data, type) is int id ? fields.Add("id", id) : null;
            case WWWInputType.CaiLiaoLoad:
                return ReadInt(data, type) is int tab ? fields.Add("type", tab) : null;
            case WWWInputType.UI_Convert:
                return fields.Add("code", data ?? "");
            case WWWInputType.GuangGaoCheck:
                // "channel,placement": the ticket the server records pays only that placement.
                string[] ask = (data ?? "").Split(',');
                if (ask.Length != 2 || ReadInt(ask[0], type) is not int market || ReadInt(ask[1], type) is not int place) return null;
                Debug.Log("market" + market.ToString(CultureInfo.InvariantCulture));
                return fields.Add("market", market).Add("place", place);
            default:
                return fields;
        }
    }

    private static FieldMap CommonFields() => new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", GameInfo.os);

    private static int? ReadInt(string? text, object what)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        Debug.LogWarning($"ServerManager: {what} needs a whole number, not \"{text}\"; request not sent");
        return null;
    }

    /// <summary>The envelope a retry resends, unless it is too old to be answered from the server's log.</summary>
    private static RequestEnvelope? Kept(RequestEnvelope? kept) => kept is { Expired: false } ? kept : null;

    /// <summary>A 4xx answer: the server will not take these bytes, so nothing is retried and the player must restart.</summary>
    private static void Refused(string error)
    {
        Debug.LogError(error);
        if (NetLoadingCanvas.Exists) return;
        NetLoadingCanvas overlay = NetLoadingCanvas.Create();
        overlay.SetText(DecodeFailedText);
        overlay.ShowQuitButton();
    }

    /// <summary>Seals a request; without the keys nothing can be sent, which is a bug of the start-up order.</summary>
    private static RequestEnvelope? Seal(Func<RequestEnvelope> create)
    {
        try
        {
            return create();
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError($"ServerManager: request not sent, {e.Message}");
            return null;
        }
    }

    /// <summary>After a transport failure: the overlay (created when there is none, its text 0.1 s later), then the retry delay.</summary>
    private static IEnumerator WaitToRetry(RequestAttempt attempt, string error)
    {
        Debug.Log(error);
        if (!NetLoadingCanvas.Exists)
        {
            NetLoadingCanvas overlay = NetLoadingCanvas.Create();
            yield return attempt.Delay(0.1f);
            overlay.SetText(TransportFailedText);
        }
        yield return attempt.Delay(RetrySeconds);
    }

    /// <summary>Handles a decoded reply; false when it turned out to be a decode failure (the overlay then stays).</summary>
    private static bool HandleLoadReply(OpenedReply reply, string url, GameObject? asker, WWWInputType type)
    {
        ResultData result = reply.Result!;
        if (!reply.IsVerified)
        {
            // Anyone on the way could have written this reply, whatever its code: nothing is granted or refused.
            Debug.Log("signfalse");
            if (type is WWWInputType.GuangGaoCheck or WWWInputType.UI_Convert) ReleaseHeld(asker);
            return true;
        }
        if (result.code != 0)
        {
            LoadCodeFailed(reply, asker, type);
            return true;
        }
        if (Gone(asker))
        {
            // Replies can land after a scene change, when the asker is already gone.
            Debug.Log($"{url}: the asking object is gone, reply dropped");
            return true;
        }
        string? problem = Dispatch(type, asker, result.data);
        if (problem is null) return true;
        LoadDecodeFailed(new FormatException(problem));
        return false;
    }

    private static void LoadCodeFailed(OpenedReply reply, GameObject? asker, WWWInputType type)
    {
        int code = reply.Result!.code;
        if (type == WWWInputType.GuangGaoCheck && asker != null)
        {
            Component? failed = asker.GetComponent("Payment") ?? asker.GetComponent("DeahCanvas");
            if (failed != null) Call(failed, "WatchVideoFaild", code);
        }
        if (type == WWWInputType.UI_Convert && asker != null && asker.GetComponent("UI_Convert") is { } convert)
            Call(convert, "ServerFailed", code);
        if (code == WipeCode) Wipe(reply);
        if (code == 1019 && type == WWWInputType.DailyClick && asker != null && InParents(asker, "UI_DailyReward") is { } panel)
            Call(panel, "SignIn", 0, asker);
    }

    /// <summary>
    /// An unsigned answer to an asker that holds a button (the mall, a vendor menu, the shop's "Paying" cover): the
    /// button is given back with tip 5, and nothing is granted.
    /// </summary>
    private static void ReleaseHeld(GameObject? asker)
    {
        if (asker == null) return;
        bool held = false;
        foreach (string name in (string[])["MainMenuStore", "VendorBuyMenu", "VendorUI", "Payment", "UI_Convert"])
        {
            if (asker.GetComponent(name) is not { } holder) continue;
            held = true;
            ShowChild(holder, "Paying", false);
            if (name is "VendorBuyMenu" or "VendorUI" or "MainMenuStore" or "UI_Convert") Call(holder, "Release");
        }
        if (FindInScene("Payment") is { } shop) ShowChild(shop, "Paying", false);
        if (held) UiBridge.Tip(5);
    }

    private static void LoadDecodeFailed(Exception? error)
    {
        Debug.LogError($"{error?.Message}+{error?.TargetSite?.Name ?? "OpenReply"}");
        if (NetLoadingCanvas.Exists) return;
        NetLoadingCanvas.Create().SetText(DecodeFailedText);
    }
}
