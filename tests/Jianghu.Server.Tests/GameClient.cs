using System.Text.Json;
using Jianghu.Protocol;

namespace Jianghu.Server.Tests;

/// <summary>Talks to a running server the way the game does: sealed requests, replies opened and checked.</summary>
public sealed class GameClient(HttpClient http, string serverPublicKey)
{
    private static readonly RsaKeyPair _sharedKeys = RsaKeys.Generate();

    public HttpClient Http { get; } = http;

    public string ServerPublicKey { get; } = serverPublicKey;

    /// <summary>Sends the fields (pk and s are added) and returns the reply, which must carry a valid server signature.</summary>
    public async Task<ResultData> PostAsync(string path, FieldMap fields) => (await SendAsync(path, Seal(fields))).Result;

    /// <summary>Seals a request once, so it can be sent again byte for byte.</summary>
    public SealedRequest Seal(FieldMap fields) => ClientEnvelope.Seal(fields, _sharedKeys, ServerPublicKey);

    /// <summary>Sends a sealed request; the body as received and the opened reply, which must carry a valid server signature.</summary>
    public async Task<(string Body, ResultData Result)> SendAsync(string path, SealedRequest request)
    {
        using HttpResponseMessage response = await Http.PostAsync(path, new FormUrlEncodedContent(request.FormFields));
        string body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{path}: HTTP {(int)response.StatusCode} {body}");
        OpenedReply reply = ClientEnvelope.Open(body, _sharedKeys.PrivateKey, ServerPublicKey);
        Assert.Equal(ReplyStatus.Verified, reply.Status);
        return (body, reply.Result!);
    }

    /// <summary>A guest login; returns the token of the reply.</summary>
    public async Task<string> LoginAsync(string device)
    {
        ResultData reply = await PostAsync("/android/login", new FieldMap().Add("os", 1).Add("platform", 5).Add("imie", device));
        Assert.Equal(0, reply.code);
        using JsonDocument user = JsonDocument.Parse(reply.data);
        return user.RootElement.GetProperty("token").GetString()!;
    }

    /// <summary>Fields of a request with a token: token, os, then the path's own.</summary>
    public static FieldMap With(string token) => new FieldMap().Add("token", token).Add("os", 1);

    /// <summary>The vendor the test settings stock with one item at one coin a unit.</summary>
    public const string UnitVendor = "Test_Unit";

    /// <summary>A purchase of <paramref name="count"/> coins at the unit vendor, with an operation id of its own.</summary>
    public static FieldMap Purchase(string token, int count) => With(token).Add("count", count).Add("vendor", UnitVendor)
        .Add("id", 0).Add("amount", count).Add("opid", Guid.NewGuid().ToString());

    /// <summary>The purchase members after token and os, for <see cref="CallAsync"/>.</summary>
    public static (string Key, object Value)[] PurchaseOf(int count) =>
        [("count", count), ("vendor", UnitVendor), ("id", 0), ("amount", count), ("opid", Guid.NewGuid().ToString())];

    /// <summary>Sends a path's own fields after token and os.</summary>
    public Task<ResultData> CallAsync(string token, string path, params (string Key, object Value)[] fields)
    {
        FieldMap map = With(token);
        foreach ((string key, object value) in fields)
        {
            if (value is int number)
                map.Add(key, number);
            else
                map.Add(key, (string)value);
        }
        return PostAsync(path, map);
    }

    /// <summary>A call that must succeed; returns its data.</summary>
    public async Task<string> OkAsync(string token, string path, params (string Key, object Value)[] fields)
    {
        ResultData reply = await CallAsync(token, path, fields);
        Assert.True(reply.code == 0, $"{path}: code {reply.code} {reply.msg}");
        return reply.data;
    }
}
