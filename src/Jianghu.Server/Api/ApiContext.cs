using System.Text.Json;
using Jianghu.Server.Channels;
using Jianghu.Server.Hosting;
using Jianghu.Server.Payments;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;

namespace Jianghu.Server.Api;

/// <summary>One request on its way through a path: its members, its transaction, its account and the time.</summary>
public sealed class ApiContext(ApiRequest request, IStoreSession store, ServerSettings settings, DateTimeOffset now)
{
    private AccountRow? _account;

    public ApiRequest Request { get; } = request;

    public IStoreSession Store { get; } = store;

    public ServerSettings Settings { get; } = settings;

    public DateTimeOffset Now { get; } = now;

    public long NowSeconds => Now.ToUnixTimeSeconds();

    /// <summary>Today's calendar day number.</summary>
    public long Today => GameDay.Of(Now, Settings.DayOffsetHours);

    /// <summary>The store's receipt check; null when none is configured.</summary>
    public IPurchaseVerifier? Purchases { get; init; }

    /// <summary>The channel's session check; null when none is configured.</summary>
    public IChannelVerifier? Channels { get; init; }

    public CancellationToken Aborted { get; init; }

    /// <summary>Where a rule notes what it corrected in a record.</summary>
    public ILogger? Log { get; init; }

    /// <summary>The address the request came from (counts new guests).</summary>
    public string ClientAddress { get; init; } = "";

    /// <summary>The verified token of a path that needs one.</summary>
    public TokenRow? Token { get; internal set; }

    public bool HasAccount => _account is not null;

    /// <summary>The caller's account, held for this transaction (for a login, the account logged in).</summary>
    public AccountRow Account
    {
        get => _account ?? throw new InvalidOperationException($"{Request.Path} has no account");
        internal set => _account = value;
    }

    public Task SaveAccountAsync() => Store.SaveAccountAsync(Account);

    public string RequireText(string name, int maxLength)
    {
        string? text = Request.Text(name);
        if (text is null)
            throw ApiException.Refused($"缺少参数 {name}");
        if (text.Length > maxLength)
            throw ApiException.Refused($"参数 {name} 过长");
        return text;
    }

    public int RequireInt(string name, int min, int max)
    {
        int? value = Request.Int(name);
        if (value is null)
            throw ApiException.Refused($"缺少参数 {name}");
        if (value < min || value > max)
            throw ApiException.Refused($"参数 {name} 超出范围");
        return value.Value;
    }

    /// <summary>The `data` member read as JSON (uploads carry their record as a JSON text).</summary>
    public JsonElement RequireDataJson()
    {
        string text = RequireText("data", int.MaxValue);
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw ApiException.Refused("数据格式错误");
        }
    }

    /// <summary>The `data` member as an array of records (a single object counts as one).</summary>
    public IReadOnlyList<JsonElement> RequireDataArray()
    {
        JsonElement data = RequireDataJson();
        if (data.ValueKind == JsonValueKind.Object)
            return [data];
        if (data.ValueKind != JsonValueKind.Array)
            throw ApiException.Refused("数据格式错误");
        if (data.GetArrayLength() > Settings.MaxRowsPerKind)
            throw ApiException.Refused("数据过多");
        return [.. data.EnumerateArray()];
    }
}
