using Jianghu.Engine.Core;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    /// <summary>Environment variable holding the server's base address when the host sets none.</summary>
    public const string BaseAddressVariable = "JIANGHU_SERVER_ADDRESS";

    private static readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private static string? _baseAddress;

    /// <summary>Scheme, host and port of the game server, without a trailing slash; the host sets it.</summary>
    public static string BaseAddress
    {
        get => _baseAddress ?? (Environment.GetEnvironmentVariable(BaseAddressVariable)?.Trim() ?? "").TrimEnd('/');
        set => _baseAddress = value?.TrimEnd('/');
    }

    /// <summary>
    /// POSTs the form; a failed connection, a timeout or an error status is a transport failure. A 4xx status is
    /// final: the server read the request and refused it, so sending the same bytes again cannot help.
    /// </summary>
    private static async Task<WebAnswer> PostAsync(string address, IReadOnlyList<KeyValuePair<string, string>> form, CancellationToken cancel)
    {
        try
        {
            using var content = new FormUrlEncodedContent(form);
            using HttpResponseMessage response = await _http.PostAsync(address, content, cancel).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new WebAnswer(null, body)
                : new WebAnswer($"HTTP/1.1 {status} {response.ReasonPhrase}", null, status is >= 400 and < 500);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return new WebAnswer(e.Message, null);
        }
    }

    /// <summary>Sends the envelope and waits for the answer inside the attempt's routine.</summary>
    private static Sending Send(RequestAttempt attempt, string address, RequestEnvelope envelope)
    {
        Task<WebAnswer> task = PostAsync(address, envelope.FormFields, attempt.Cancel.Token);
        return new Sending(task, attempt.Until(() => task.IsCompleted));
    }

    /// <summary>The outcome of a POST: an error text (final for a 4xx), or the body of a successful answer.</summary>
    private sealed record WebAnswer(string? Error, string? Body, bool Final = false);

    private sealed record Sending(Task<WebAnswer> Task, RoutineWait Wait)
    {
        public WebAnswer Answer => Task.Result;
    }
}
