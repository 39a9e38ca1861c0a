using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;
using Jianghu.Game.Town;
using Jianghu.Game.UI;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    // Paths that store one record (or one record per key) and the members that name it.
    private static readonly Dictionary<string, string[]> _recordKeys = new(StringComparer.Ordinal)
    {
        ["/android/gamer/uption"] = [],
        ["/android/task/uption"] = [],
        ["/android/goods/asyntion"] = [],
        ["/android/jidi/uption"] = ["jidiid"],
        ["/wuguan/uption"] = ["id"],
        ["/wuguan/addtion"] = ["id"],
        ["/android/tudi/dealtion"] = ["tId"],
        ["/android/npc/dealtion"] = ["name"],
        ["/android/goods/dealtion"] = ["gId", "level"],
        ["/achieve/dealtion"] = ["aid"],
    };

    // Paths applied exactly once per operation: each upload names itself (opid) and counts under the login token (seq).
    private static readonly HashSet<string> _operationPaths = new(StringComparer.Ordinal) { "/android/goods/dealtion" };

    private const string SeqKey = "UploadSeq";
    private const string SeqTokenKey = "UploadSeqToken";

    private static readonly Dictionary<string, long> _latestUpload = new(StringComparer.Ordinal);
    private static long _uploadCount;

    private static UploadTicket NewUpload(string path, string data)
    {
        string? record = RecordOf(path, data);
        long number = ++_uploadCount;
        if (record is not null) _latestUpload[record] = number;
        if (!_operationPaths.Contains(path)) return new UploadTicket(record, number, null, 0);
        return new UploadTicket(record, number, Guid.NewGuid().ToString(), NextSeq());
    }

    /// <summary>
    /// The next upload sequence of this login token. It lives in the preferences beside a digest of the token, so
    /// a restart goes on counting and a new login (or a wipe) starts again at 1.
    /// </summary>
    private static int NextSeq()
    {
        string token = PrefsStore.GetString("token");
        string digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
        int seq = PrefsStore.GetString(SeqTokenKey) == digest ? PrefsStore.GetInt(SeqKey) + 1 : 1;
        PrefsStore.SetString(SeqTokenKey, digest);
        PrefsStore.SetInt(SeqKey, seq);
        return seq;
    }

    /// <summary>True when a later upload of the same record has started since this one.</summary>
    private static bool IsStale(UploadTicket ticket) =>
        ticket.Record is not null && _latestUpload.TryGetValue(ticket.Record, out long latest) && latest != ticket.Number;

    private static void ResetUploadLedger()
    {
        _latestUpload.Clear();
        _uploadCount = 0;
    }

    /// <summary>The record an upload writes, as path and key values; null for uploads that are actions, not records.</summary>
    private static string? RecordOf(string path, string data)
    {
        if (!_recordKeys.TryGetValue(path, out string[]? members)) return null;
        if (members.Length == 0) return path;
        try
        {
            JsonNode? root = JsonNode.Parse(data);
            IEnumerable<JsonNode?> entries = root is JsonArray array ? array : [root];
            IEnumerable<string> keys = entries.Select(e => string.Join(",", members.Select(m => e?[m]?.ToJsonString() ?? "")));
            return path + "?" + string.Join(";", keys.Order(StringComparer.Ordinal));
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>Local mode of the NPC book (the UI controller's UIPlayerPrefs switch): the book stays on this device.</summary>
    private static bool LocalNpcBook() => MyUiContoller.instance != null && MyUiContoller.instance.UIPlayerPrefs;

    /// <summary>Replaces the stored entry with the uploaded entry's name, or appends it, in "NPCS.txt".</summary>
    private static void SaveNpcLocally(string data)
    {
        NPC_Information_Data[]? uploaded = MyJson.FromJson<NPC_Information_Data[]>(data);
        if (uploaded is not { Length: > 0 }) return;
        NPC_Information_Data[]? stored = MiniSave.Load<NPC_Information_Data[]>(UI_NPC_Information.LocalKey);
        if (stored is null)
        {
            MiniSave.Save(UI_NPC_Information.LocalKey, uploaded);
            return;
        }
        var book = new List<NPC_Information_Data>(stored);
        int at = book.FindIndex(e => e.name == uploaded[0].name);
        if (at >= 0) book[at] = uploaded[0];
        else book.Add(uploaded[0]);
        MiniSave.Save(UI_NPC_Information.LocalKey, book.ToArray());
    }

    /// <summary>
    /// An upload's record, its place in the order uploads were made and, on exactly-once paths, its operation id
    /// and sequence; retries keep all of them.
    /// </summary>
    private sealed record UploadTicket(string? Record, long Number, string? Opid, int Seq);
}
