using System.Collections;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;
using Jianghu.Protocol;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    private const string NpcPath = "/android/npc/dealtion";
    private const string BuyPath = "/buy/things";
    private const string AdvertRewardPath = "/adplace/mireword";
    private const string EquipSyncPath = "/equip/sync";
    private const string UptimePath = "/android/gamer/uptime";

    /// <summary>
    /// Uploads a record's JSON (or a path's small data text) to a path or whole address and runs the path's
    /// follow-up on a verified reply. The caller starts it as a routine of its own component; retries run here.
    /// Uploads are not counted in <see cref="number"/>. An operation path's upload may be named by the caller's own
    /// operation id (<paramref name="opid"/>: a bag upload bringing in a purchase's goods carries the purchase's id).
    /// </summary>
    public IEnumerator WWWUp(string data, string address, GameObject? asker, WWWInputType type, string? opid = null)
    {
        UploadTicket ticket = NewUpload(PathOf(AddressOf(address)), data ?? "");
        if (opid is not null && ticket.Opid is not null) ticket = ticket with { Opid = opid };
        return Upload(data ?? "", AddressOf(address), asker, type, ticket, null);
    }

    private IEnumerator Upload(string data, string url, GameObject? asker, WWWInputType type, UploadTicket ticket, RequestEnvelope? kept)
    {
        ServerManager layer = Instance;
        string path = PathOf(url);
        if (IsStale(ticket))
        {
            Debug.Log($"{url}: a newer upload of this record went out, the old retry is dropped");
            yield break;
        }
        if (path == NpcPath && LocalNpcBook())
        {
            SaveNpcLocally(data);
            NpcBookConfirmed(data);
            yield break;
        }

        RequestAttempt attempt = layer.Begin(counted: false);
        RequestEnvelope? envelope = Kept(kept) ?? UploadEnvelope(path, data, ticket);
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
            layer.End(attempt);
            if (type == WWWInputType.MyCharacter && asker != null && asker.GetComponent("MyCharacter") is { } character)
            {
                // A fresh full save sends the character's progress as it is now, not the old text.
                Call(character, "SaveGame");
            }
            else
            {
                layer.StartRoutine(Upload(data, url, asker, type, ticket, envelope));
                Debug.Log(url + "上传服务器失败");
            }
            yield break;
        }

        OpenedReply reply = envelope.OpenReply(answer.Body!);
        try
        {
            if (reply.Result is null)
                UploadDecodeFailed(reply.Error?.Message);
            else if (HandleUploadReply(reply, path, data, asker, type))
                NetLoadingCanvas.Remove();
        }
        finally
        {
            layer.End(attempt);
        }
    }

    /// <summary>The path's fields in the order sent; null when the data text is not the numbers the path needs.</summary>
    private static RequestEnvelope? UploadEnvelope(string path, string data, UploadTicket ticket)
    {
        FieldMap fields = CommonFields();
        if (ticket.Opid is not null)
            // The operation's name and number ride just before pk.
            return Seal(() => RequestEnvelope.Create(fields.Add("data", data).Add("opid", ticket.Opid).Add("seq", ticket.Seq)));
        switch (path)
        {
            case BuyPath:
                // The coin mall sends the total alone; a vendor sends "total,vendor,item id,amount,operation id".
                string[] buy = data.Split(',');
                if (ReadInt(buy[0], path) is not int count) return null;
                fields.Add("count", count);
                if (buy.Length == 1) return Seal(() => RequestEnvelope.Create(fields));
                if (buy.Length != 5 || ReadInt(buy[2], path) is not int item || ReadInt(buy[3], path) is not int amount) return null;
                return Seal(() => RequestEnvelope.Create(fields.Add("vendor", buy[1]).Add("id", item).Add("amount", amount).Add("opid", buy[4])));
            case AdvertRewardPath:
                // The signature covers token and os only; market rides after pk.
                return Seal(() => RequestEnvelope.CreateSignedFirst(fields, new FieldMap().Add("market", (int)GameInfo.g_platform)));
            case EquipSyncPath:
                string[] parts = data.Split(',');
                if (parts.Length < 2 || ReadInt(parts[0], path) is not int kind || ReadInt(parts[1], path) is not int id) return null;
                return Seal(() => RequestEnvelope.CreateAfterKey(fields.Add("type", kind), new FieldMap().Add("id", id)));
            case UptimePath:
                Debug.Log(data);
                if (ReadInt(data.Split(',')[0], path) is not int first) return null;
                if (first < 4) return ReadInt(data, path) is int whole ? Seal(() => RequestEnvelope.Create(fields.Add("type", whole))) : null;
                string[] hour = data.Split(',');
                if (hour.Length < 2 || ReadInt(hour[1], path) is not int chour) return null;
                // The hour rides between pk and s: token, os, type, pk, chour, s.
                return Seal(() => RequestEnvelope.CreateAfterKey(fields.Add("type", 4), new FieldMap().Add("chour", chour)));
            default:
                return Seal(() => RequestEnvelope.Create(fields.Add("data", data)));
        }
    }

    /// <summary>Handles a decoded upload reply; false when a follow-up could not run (a decode failure).</summary>
    private static bool HandleUploadReply(OpenedReply reply, string path, string data, GameObject? asker, WWWInputType type)
    {
        ResultData result = reply.Result!;
        if (!reply.IsVerified)
        {
            // Anyone on the way could have written this reply, whatever its code: nothing is granted or refused.
            Debug.Log("signfalse");
            if (path is BuyPath or EquipSyncPath) ReleaseHeld(asker);
            return true;
        }
        if (result.code != 0)
        {
            if (path == BuyPath && asker != null)
            {
                if (asker.GetComponent("MainMenuStore") is { } mall) Call(mall, "ConfirmBuy", 0);
                if (asker.GetComponent("VendorBuyMenu") is { } vendor) Call(vendor, "BuyFailed");
                if (asker.GetComponent("VendorUI") is { } simple) Call(simple, "BuyFailed");
            }
            if (path == EquipSyncPath)
            {
                if (asker != null && asker.GetComponent("UI_CaiLiao") is { } panel) Call(panel, "SyncFailed", data);
                else Items.UI_CaiLiao.Refused(data);
            }
            if (result.code == WipeCode) Wipe(reply);
            return true;
        }
        string? problem = UploadFollowUp(result, path, data, asker, type);
        if (problem is null) return true;
        UploadDecodeFailed(problem);
        return false;
    }

    private static string? UploadFollowUp(ResultData result, string path, string data, GameObject? asker, WWWInputType type)
    {
        try
        {
            switch (path)
            {
                case NpcPath:
                    NpcBookConfirmed(data);
                    break;
                case BuyPath when asker != null:
                    if (asker.GetComponent("MainMenuStore") is { } mall) Call(mall, "ConfirmBuy", 1);
                    if (asker.GetComponent("VendorBuyMenu") is { } vendor) Call(vendor, "BuySuccess");
                    if (asker.GetComponent("VendorUI") is { } simple) Call(simple, "Settlement");
                    break;
                case AdvertRewardPath:
                    Debug.Log("获取视频币的数量是 ：" + result.data);
                    if (!int.TryParse(result.data, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int coins))
                        return $"advert reward \"{result.data}\" is not a number";
                    EventCenter_New.Broadcast(EventCenterType.Video, coins);
                    break;
                case EquipSyncPath when asker == null:
                    // The shop closed before the answer: the units still go into the bag.
                    Items.UI_CaiLiao.Claimed(data);
                    break;
                case EquipSyncPath:
                    // The claimed units go into the bag only now that the server has taken the claim.
                    if (Called(asker, "UI_CaiLiao", "SyncSucceeded", data) is { } claimed) return claimed;
                    if (Called(asker, "UI_CaiLiao", "ButtonClick") is { } problem) return problem;
                    break;
            }
            if (asker != null && type == WWWInputType.MyCharacter) return SetFinished(asker);
            if (asker != null && type == WWWInputType.MainMenuStore) return Called(asker, "MainMenuStore", "OnClose");
            return null;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or System.Text.Json.JsonException)
        {
            return e.Message;
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e);
            return (e.InnerException ?? e).Message;
        }
    }

    private static string? Called(GameObject asker, string componentName, string methodName, params object?[] args) =>
        asker.GetComponent(componentName) is { } target ? Called(target, methodName, args) : $"{Describe(asker)} has no {componentName}";

    /// <summary>The progress upload is confirmed: the character's isfinish lets a waiting scene change go on.</summary>
    private static string? SetFinished(GameObject asker)
    {
        if (asker.GetComponent("MyCharacter") is not { } character) return $"{Describe(asker)} has no MyCharacter";
        System.Reflection.FieldInfo? field = character.GetType().GetField("isfinish");
        if (field is null) return "MyCharacter has no isfinish";
        field.SetValue(character, field.FieldType == typeof(bool) ? true : Convert.ChangeType(1, field.FieldType, CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>A new NPC book entry lights the apprentice-button badge once.</summary>
    private static void NpcBookConfirmed(string data)
    {
        NPC_Server[]? entries = MyJson.FromJson<NPC_Server[]>(data);
        if (entries is not { Length: > 0 }) return;
        string key = "NPC" + entries[0].name;
        if (PrefsStore.HasKey(key) && PrefsStore.GetInt(key) >= 1) return;
        PrefsStore.SetInt(key, 1);
        PrefsStore.SetInt("NPC_Warn", PrefsStore.HasKey("NPC_Warn") ? PrefsStore.GetInt("NPC_Warn") + 1 : 1);
        EventCenter_New.Broadcast(EventCenterType.Achievements_Icon);
    }

    private static void UploadDecodeFailed(string? message)
    {
        Debug.LogError(message);
        if (NetLoadingCanvas.Exists) return;
        NetLoadingCanvas overlay = NetLoadingCanvas.Create();
        overlay.SetText(DecodeFailedText);
        overlay.ShowQuitButton();
    }
}
