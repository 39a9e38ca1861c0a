using System.Collections;
using System.Text.Json;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;
using Jianghu.Game.UI;
using Jianghu.Protocol;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    /// <summary>One shop list: 1 the top-up goods, 2 the ad-removal offer, 3 the blueprints. Retries behind the overlay.</summary>
    public IEnumerator WWWVirtuallist(int type, Payment shop) => Virtuallist(type, shop, null, new Finished());

    private IEnumerator Virtuallist(int type, Payment shop, RequestEnvelope? kept, Finished finished)
    {
        yield return VirtuallistAttempt(type, shop, kept, finished);
        // The shop waits for its list, through the retries on the layer's object too.
        while (!finished.Done) yield return null;
    }

    private IEnumerator VirtuallistAttempt(int type, Payment shop, RequestEnvelope? kept, Finished finished)
    {
        ServerManager layer = Instance;
        RequestAttempt attempt = layer.Begin(true);
        FieldMap fields = CommonFields().Add("language", 2).Add("type", type);
        var outcome = new Exchanged();
        yield return Exchange(attempt, "/virtual/info", fields, OnTransportFailure.Retry, CheckNetworkText, DecodeFailedText, outcome, kept);
        // A transport failure starts the next attempt on the layer's object; a final refusal ends the wait.
        bool retried = outcome.Failed && !attempt.Ended;
        bool failed = RetryAfterFailure(outcome, attempt, () => VirtuallistAttempt(type, shop, outcome.Envelope, finished), "拉取商品失败--,number:");
        if (failed && retried) yield break;
        finished.Done = true;
        if (outcome.Result is not { } result) yield break;
        if (!outcome.Reply!.IsVerified)
        {
            Debug.Log("signfalse");
            yield break;
        }
        if (result.code != 0)
        {
            UiBridge.Toast(result.msg);
            yield break;
        }
        if (shop == null) yield break;
        try
        {
            switch (type)
            {
                case 1:
                    shop.mygoods = [];
                    shop.mygoods = MyJson.FromJson<myGoods[]>(ArrayText(result.data)) ?? [];
                    break;
                case 2:
                    shop.nomoveAD = [];
                    shop.nomoveAD = MyJson.FromJson<NoMoveAD[]>(ArrayText(result.data)) ?? [];
                    break;
                case 3:
                    shop.myDraws = [];
                    shop.myDraws = MyJson.FromJson<myGoods[]>(ArrayText(result.data)) ?? [];
                    break;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            DedicatedDecodeFailed(e, DecodeFailedText);
        }
    }

    /// <summary>
    /// The notice list: "/gonggao/info" with the stored language (1 when none is chosen), no token; not counted and
    /// never retried. A verified non-empty list replaces the board's notices; the overlay goes when it ends.
    /// </summary>
    public IEnumerator WWWNotice(SeverNotice board)
    {
        RequestAttempt attempt = Instance.Begin(false);
        int language = PrefsStore.HasKey(ChangeLanguage.LanguageKey) ? PrefsStore.GetInt(ChangeLanguage.LanguageKey) : 1;
        FieldMap fields = new FieldMap().Add("os", GameInfo.os).Add("language", language);
        var outcome = new Exchanged();
        yield return Exchange(attempt, "/gonggao/info", fields, OnTransportFailure.Overlay, LoginTransportText, DecodeFailedText, outcome, null);
        if (outcome.Failed)
        {
            // Nothing retries the list: the overlay the failure raised goes with the routine.
            yield return new WaitForSecondsRealtime(RetrySeconds);
            NetLoadingCanvas.Remove();
        }
        if (outcome.Result is not { } result) yield break;
        if (result.code != 0 && !outcome.Reply!.IsVerified)
        {
            Debug.Log("signfalse");
            yield break;
        }
        switch (result.code)
        {
            case 0:
                if (!outcome.Reply!.IsVerified || result.data.Length == 0 || board == null) yield break;
                try
                {
                    board.Noticedatas = MyJson.FromJson<GGdata[]>(result.data) ?? board.Noticedatas;
                }
                catch (JsonException e)
                {
                    DedicatedDecodeFailed(e, DecodeFailedText);
                }
                break;
            case 1007:
                UiBridge.Alert("设备号已经过期请从新登录");
                break;
            case 1008:
                UiBridge.Alert("您设备在其它地方登录请从新登录");
                break;
            default:
                UiBridge.Alert("登录失败");
                break;
        }
    }

    /// <summary>
    /// A post with the caller's own envelope (the coin mall's purchase without a player): not counted, not retried;
    /// a transport failure is only logged, an unreadable reply shows the network overlay. The answer gets the reply
    /// (null after a failure) and whether its signature holds.
    /// </summary>
    public IEnumerator WWWOwnPost(string path, FieldMap fields, Action<ResultData?, bool> answer)
    {
        RequestAttempt attempt = Instance.Begin(false);
        var outcome = new Exchanged();
        yield return Exchange(attempt, path, fields, OnTransportFailure.Log, CheckNetworkText, CheckNetworkText, outcome, null);
        answer(outcome.Result, outcome.Reply?.IsVerified == true);
    }

    /// <summary>Set when a routine's last attempt has ended.</summary>
    private sealed class Finished
    {
        public bool Done { get; set; }
    }

    private static string ArrayText(string data) => data.Length == 0 ? throw new FormatException("shop list is empty, not an array") : data;
}
