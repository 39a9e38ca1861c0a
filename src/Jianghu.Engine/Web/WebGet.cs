using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Web;

/// <summary>
/// A plain GET of text or bytes over http or https, waited on in a routine: <c>yield return get;</c>. It gives up
/// after <see cref="TimeoutSeconds"/> and refuses a body over <see cref="MaxBytes"/>; any failure ends with
/// <see cref="error"/> set and no body.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class WebGet : RoutineWait
{
    /// <summary>How long a request may take, in seconds.</summary>
    public const int TimeoutSeconds = 10;

    /// <summary>The largest body taken, in bytes.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    private static readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(TimeoutSeconds) };

    private readonly Task<(byte[]? Body, string? Error)> _task;

    private WebGet(string url) => _task = FetchAsync(url);

    /// <summary>The address asked for.</summary>
    public string url { get; private init; } = "";

    /// <summary>True once the request has ended, either way.</summary>
    public bool isDone => _task.IsCompleted;

    /// <summary>Why the request failed, or null.</summary>
    public string? error => isDone ? _task.Result.Error : null;

    /// <summary>The body's bytes once done without error.</summary>
    public byte[]? bytes => isDone ? _task.Result.Body : null;

    /// <summary>The body as UTF-8 text once done without error.</summary>
    public string? text => bytes is { } b ? System.Text.Encoding.UTF8.GetString(b) : null;

    /// <summary>Starts a GET of <paramref name="url"/>.</summary>
    public static WebGet Get(string url) => new(url) { url = url };

    public override bool keepWaiting => !isDone;

    private static async Task<(byte[]?, string?)> FetchAsync(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (null, $"not an http or https address: {url}");
        try
        {
            using HttpResponseMessage response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (null, $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is > MaxBytes)
                return (null, $"body of {response.Content.Headers.ContentLength} bytes is over {MaxBytes}");
            await using Stream stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            using var body = new MemoryStream();
            byte[] buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaxBytes)
                    return (null, $"body is over {MaxBytes} bytes");
                body.Write(buffer, 0, read);
            }
            return (body.ToArray(), null);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            return (null, e.Message);
        }
    }
}
