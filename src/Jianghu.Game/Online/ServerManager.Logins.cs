/*
 * Logs the player in, checks a stored token, fetches the player record and removes accounts. Each
 * routine opens a RequestAttempt on the shared Instance, yields to Exchange and then reads the
 * Exchanged object it passed in: first for a transport failure, then for a missing result, and
 * before acting on success for the signature. Verity, LoginVisiter and Romeve leave a failure to
 * RetryAfterFailure, WWWGetGamer asks its GameInfo to start over, and WWWLogin stops. Logins end
 * in the menu's ShiMing; expired logins and removal end in WipeLocal, which clears the preferences
 * the token is read from.
 */
using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;
using Jianghu.Protocol;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    /// <summary>Busy overlay text after a login or device check could not reach the server.</summary>
    public const string LoginTransportText = "登录失败，请检查您的网络，若有疑问请加官方QQ群了解情况";

    /// <summary>Busy overlay text after the other dedicated routines could not reach the server.</summary>
    public const string CheckNetworkText = "网络连接失败，请检查您的网络";

    /// <summary>Busy overlay text after the player record could not be read.</summary>
    public const string GamerFailedText = "获取用户数据失败，请重启游戏";

    /// <summary>The platform number of a guest account.</summary>
    public const int GuestPlatform = 5;

    /// <summary>Device check of a stored token: "/android/verify". Retries behind the overlay.</summary>
    public IEnumerator WWWverity(GameInfo info) => Verity(info, null);

    /// <summary>
    /// The first attempt passes null for kept; a retry passes the envelope of the failed attempt,
    /// so the same request is sent again instead of a newly sealed one.
    /// </summary>
    private IEnumerator Verity(GameInfo info, RequestEnvelope? kept)
    {
        ServerManager layer = Instance;
        RequestAttempt attempt = layer.Begin(true);
        var outcome = new Exchanged();
        FieldMap fields = new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", GameInfo.os).Add("imie", GameInfo.imie ?? "");
        yield return Exchange(attempt, "/android/verify", fields, OnTransportFailure.Retry, LoginTransportText, DecodeFailedText, outcome, kept);
        // The lambda runs only after the exchange, so outcome.Envelope is read once it has been
        // filled, not when the routine starts.
        if (RetryAfterFailure(outcome, attempt, () => Verity(info, outcome.Envelope), "检验设备失败--,number:")) yield break;
        if (outcome.Result is not { } result) yield break;
        OpenedReply reply = outcome.Reply!;
        // Drops unsigned refusals only. An unsigned code 0 passes this test and is stopped by the
        // IsVerified check in case 0, so both checks are needed.
        if (result.code != 0 && !reply.IsVerified)
        {
            Debug.Log("signfalse");
            yield break;
        }
        // Looked up after the wait, so it is the menu of the scene now showing; null when that
        // scene has none.
        MainMenu? menu = Object.FindObjectOfType<MainMenu>();
        switch (result.code)
        {
            case 0:
                if (reply.IsVerified && ReadUser(result.data) is { } user && menu != null)
                    layer.StartRoutine(menu.ShiMing(user, 1));
                break;
            case 1007:
                LoginWipe(reply, "设备号已经过期请从新登录", menu);
                break;
            case 1008:
                LoginWipe(reply, "您设备在其它地方登录请从新登录", menu);
                break;
            // Other signed refusals only raise an alert; the stored token and local data stay,
            // unlike with 1007 and 1008.
            default:
                UiBridge.Alert("登录失败");
                break;
        }
    }

    /// <summary>Guest login by device id: "/android/login" with platform 5 and no token. Retries behind the overlay.</summary>
    public IEnumerator WWWLoginVisiter(MainMenu menu) => LoginVisiter(menu, null);

    private IEnumerator LoginVisiter(MainMenu menu, RequestEnvelope? kept)
    {
        ServerManager layer = Instance;
        RequestAttempt attempt = layer.Begin(true);
        var outcome = new Exchanged();
        // The stored token is neither read nor sent here; the device id identifies the guest.
        FieldMap fields = new FieldMap().Add("os", GameInfo.os).Add("platform", GuestPlatform).Add("imie", GameInfo.imie ?? "");
        yield return Exchange(attempt, "/android/login", fields, OnTransportFailure.Retry, CheckNetworkText, DecodeFailedText, outcome, kept);
        if (RetryAfterFailure(outcome, attempt, () => LoginVisiter(menu, outcome.Envelope), "游客登陆失败--,number:")) yield break;
        if (outcome.Result is not { } result) yield break;
        if (result.code != 0 && !outcome.Reply!.IsVerified) Debug.Log("signfalse");
        switch (result.code)
        {
            // Must stay first, because the first matching case wins: an unsigned reply with code 0
            // lands here and gets tip 5, and never reaches the login in case 0.
            case var _ when !outcome.Reply!.IsVerified:
            case 1007:
                UiBridge.Tip(5);
                break;
            case 0:
                // The menu was handed in before the wait, so it is tested again before use.
                // Unreadable user data makes ReadUser return null, and then no login follows.
                if (ReadUser(result.data) is { } user && menu != null) layer.StartRoutine(menu.ShiMing(user, 0));
                break;
            case 1008:
                UiBridge.Tip(6);
                break;
            default:
                UiBridge.Toast(result.msg);
                break;
        }
        Debug.Log($"游客登录结束--,number:{layer.number}");
    }

    /// <summary>Channel login or binding at the given address; no retry: the player logs in again.</summary>
    public IEnumerator WWWLogin(string name, string icon, string openId, int platform, string address, string session, bool isbind)
    {
        ServerManager layer = Instance;
        RequestAttempt attempt = layer.Begin(true);
        Debug.Log($"开始登录++,number:{layer.number}");
        // Binding sends the stored token to name the existing account and leaves out imie; a plain
        // login sends imie and no token.
        FieldMap fields = isbind
            ? new FieldMap().Add("token", PrefsStore.GetString("token")).Add("openId", openId).Add("name", name).Add("icon", icon)
                .Add("session", session).Add("platform", platform).Add("os", GameInfo.os)
            : new FieldMap().Add("openId", openId).Add("name", name).Add("icon", icon).Add("session", session)
                .Add("platform", platform).Add("os", GameInfo.os).Add("imie", GameInfo.imie ?? "");
        var outcome = new Exchanged();
        // Overlay instead of Retry: a failure leaves no follow-up attempt to start, so the branch
        // below only logs and leaves.
        yield return Exchange(attempt, address, fields, OnTransportFailure.Overlay, LoginTransportText, DecodeFailedText, outcome, null);
        if (outcome.Failed)
        {
            Debug.Log($"登录失败--,number:{layer.number}");
            yield break;
        }
        Debug.Log($"登录结束--,number:{layer.number}");
        if (outcome.Result is not { } result) yield break;
        MainMenu? menu = Object.FindObjectOfType<MainMenu>();
        // An unsigned refusal is only logged. This keeps a forged 1020 from reaching the wipe and
        // a forged message from reaching the toast.
        if (result.code != 0 && !outcome.Reply!.IsVerified)
        {
            Debug.Log("signfalse");
        }
        else if (result.code == 0)
        {
            // An unsigned success falls through to here, and must leave before the icon is stored
            // or the menu continues.
            if (!outcome.Reply!.IsVerified || ReadUser(result.data) is not { } user) yield break;
            Debug.Log($"loginResultReturnUserInfo :   name：{user.name}icon:{user.icon}platform:{user.platform}");
            PrefsStore.SetString("iconurl", user.icon);
            if (menu != null) layer.StartRoutine(menu.ShiMing(user, 1));
        }
        else if (result.code == 1020)
        {
            LoginWipe(outcome.Reply!, "session已过期请重新登录", menu);
        }
        else
        {
            UiBridge.Toast(result.msg);
        }
    }

    /// <summary>The player record: "/android/gamer/info" into <see cref="GameInfo.setGameData"/>.</summary>
    public IEnumerator WWWGetGamer(GameInfo info)
    {
        ServerManager layer = Instance;
        RequestAttempt attempt = layer.Begin(true);
        var outcome = new Exchanged();
        yield return Exchange(attempt, "/android/gamer/info", CommonFields(), OnTransportFailure.Retry, CheckNetworkText, GamerFailedText, outcome, null);
        if (outcome.Failed)
        {
            // An attempt that has already ended is not asked for again; only one still open leads
            // to a new request.
            if (attempt.Ended) yield break;
            // The record and the clock are asked for again together.
            if (info != null) info.onGetGamer();
            // The open attempt has to be closed by this routine, even when info is null and nobody
            // asks again.
            layer.End(attempt);
            Debug.Log($"拉取Gamer数据失败--,number:{layer.number}");
            yield break;
        }
        // Codes other than 0 end the routine silently; the game data stays as it was.
        if (outcome.Result is not { code: 0 } result) yield break;
        if (!outcome.Reply!.IsVerified)
        {
            Debug.Log("signfalse");
            yield break;
        }
        if (info != null) info.setGameData(result.data);
    }

    /// <summary>Account removal: "/android/remove"; on success the local data is wiped and the game quits.</summary>
    public IEnumerator WWWRomeve(string token) => Romeve(token, null);

    /// <summary>
    /// The token comes from the caller, not from the preferences, and each retry passes the same
    /// one on.
    /// </summary>
    private IEnumerator Romeve(string token, RequestEnvelope? kept)
    {
        ServerManager layer = Instance;
        RequestAttempt attempt = layer.Begin(true);
        var outcome = new Exchanged();
        FieldMap fields = new FieldMap().Add("token", token).Add("os", GameInfo.os);
        yield return Exchange(attempt, "/android/remove", fields, OnTransportFailure.Retry, CheckNetworkText, DecodeFailedText, outcome, kept);
        if (RetryAfterFailure(outcome, attempt, () => Romeve(token, outcome.Envelope), "游客登陆失败--,number:")) yield break;
        Debug.Log($"游客登录结束--,number:{layer.number}");
        if (outcome.Result is not { } result) yield break;
        if (result.code != 0 && !outcome.Reply!.IsVerified)
        {
            Debug.Log("signfalse");
            yield break;
        }
        switch (result.code)
        {
            case 0:
                // The wipe needs the server's signature, like every other wipe.
                if (!outcome.Reply!.IsVerified)
                {
                    Debug.LogWarning("ServerManager: account removal reply without a valid server signature, nothing wiped");
                    break;
                }
                // The wipe comes before Quit so that the data is gone before the game starts to
                // close.
                WipeLocal();
                Debug.Log("删除玩家数据成功");
                Application.Quit();
                break;
            case 1007:
                UiBridge.Tip(5);
                break;
            case 1008:
                UiBridge.Tip(6);
                break;
            default:
                UiBridge.Toast(result.msg);
                break;
        }
    }

    /// <summary>After a failed attempt: true when the routine is done (nothing sent, or its retry started).</summary>
    private static bool RetryAfterFailure(Exchanged outcome, RequestAttempt attempt, Func<IEnumerator> again, string retryLog)
    {
        // False does not promise a usable reply: outcome.Result can still be null, which is why
        // callers test it next.
        if (!outcome.Failed) return false;
        if (attempt.Ended) return true;
        ServerManager layer = Instance;
        // The retry runs on the layer, not on the object that started the first attempt, and
        // nothing here waits for it. A caller's own routine therefore finishes at the first
        // failure; one that must wait needs a shared flag, as Virtuallist does with Finished.
        layer.StartRoutine(again());
        layer.End(attempt);
        Debug.Log(retryLog + layer.number);
        return true;
    }

    /// <summary>
    /// Only a JsonException becomes null, which callers treat as no login; other exceptions reach
    /// the calling routine.
    /// </summary>
    private static UserData? ReadUser(string data)
    {
        try
        {
            return RecordJson.FromJson<UserData>(data);
        }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogError($"ServerManager: login reply data unreadable ({e.Message})");
            return null;
        }
    }

    /// <summary>Expired or displaced login: local data wiped (signed replies only), the login button back.</summary>
    private static void LoginWipe(OpenedReply reply, string alert, MainMenu? menu)
    {
        // Verity and WWWLogin already drop unsigned refusals; the check is repeated here so that
        // the wipe itself depends on a signature.
        if (!reply.IsVerified)
        {
            Debug.LogWarning($"ServerManager: code {reply.Result?.code} without a valid server signature, nothing wiped");
            return;
        }
        WipeLocal();
        GameInfo.GamerLoading = false;
        UiBridge.Alert(alert);
        // Without a menu the wipe and the alert have still happened; only the button and loading
        // display are skipped.
        if (menu == null) return;
        if (menu.Btn_Login != null) menu.Btn_Login.SetActive(true);
        if (menu.LoadingObj != null) menu.LoadingObj.SetActive(false);
    }

    /// <summary>
    /// Clearing the preferences also removes the upload sequence and its token digest, so NextSeq
    /// finds no match afterwards and starts again at 1.
    /// </summary>
    private static void WipeLocal()
    {
        PrefsStore.DeleteAll();
        PrefsStore.Save();
        DeleteDataFolder(Application.persistentDataPath);
    }
}
