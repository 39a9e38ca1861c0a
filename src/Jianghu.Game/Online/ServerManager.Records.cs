using System.Reflection;
using System.Text.Json.Nodes;
using Jianghu.Engine.Core;
using Jianghu.Game.Core;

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

    private static readonly Dictionary<string, long> _latestUpload = new(StringComparer.Ordinal);
    private static long _uploadCount;

    private static UploadTicket NewUpload(string path, string data)
    {
        string? record = RecordOf(path, data);
        long number = ++_uploadCount;
        if (record is not null) _latestUpload[record] = number;
        return new UploadTicket(record, number);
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
    private static bool LocalNpcBook()
    {
        Component? controller = FindInScene("MyUiContoller");
        return controller?.GetType().GetField("UIPlayerPrefs")?.GetValue(controller) is true;
    }

    /// <summary>Replaces the stored entry with the uploaded entry's name, or appends it, in "NPCS.txt".</summary>
    private static void SaveNpcLocally(string data)
    {
        Type? entryType = typeof(ServerManager).Assembly.GetTypes().FirstOrDefault(t => t.Name == "NPC_Information_Data");
        if (entryType is null)
        {
            Debug.LogWarning("ServerManager: no NPC book record type, local NPC book not written");
            return;
        }
        Type arrayType = entryType.MakeArrayType();
        var uploaded = (Array?)Parse(arrayType, data);
        if (uploaded is null || uploaded.Length == 0) return;
        if ((Array?)Load(arrayType) is not { } before)
        {
            Store(arrayType, uploaded);
            return;
        }
        var stored = new List<object?>(before.Cast<object?>());
        FieldInfo? nameField = entryType.GetField("name");
        object? first = uploaded.GetValue(0);
        object? name = nameField?.GetValue(first);
        int at = stored.FindIndex(e => e is not null && Equals(nameField?.GetValue(e), name));
        if (at >= 0) stored[at] = first;
        else stored.Add(first);
        var result = Array.CreateInstance(entryType, stored.Count);
        for (int i = 0; i < stored.Count; i++) result.SetValue(stored[i], i);
        Store(arrayType, result);
    }

    private static object? Load(Type type) =>
        typeof(MiniSave).GetMethod(nameof(MiniSave.Load))!.MakeGenericMethod(type).Invoke(null, ["NPCS.txt"]);

    private static void Store(Type type, Array value) =>
        typeof(MiniSave).GetMethod(nameof(MiniSave.Save))!.MakeGenericMethod(type).Invoke(null, ["NPCS.txt", value]);

    /// <summary>An upload's record and its place in the order uploads were made; retries keep it.</summary>
    private sealed record UploadTicket(string? Record, long Number);
}
