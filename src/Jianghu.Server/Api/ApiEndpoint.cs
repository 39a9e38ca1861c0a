using System.Diagnostics;
using System.Text.Json;
using Jianghu.Server.Api.Paths;
using Jianghu.Server.Channels;
using Jianghu.Server.Hosting;
using Jianghu.Server.Payments;
using Jianghu.Server.Storage;

namespace Jianghu.Server.Api;

/// <summary>
/// Runs one enveloped POST: opens {k, d}, checks the signature and the token, runs the path's rule in one
/// transaction and answers with a signed, sealed {k, d}. What cannot be opened gets a plain 400 (there is
/// no client key to seal an answer for); nothing a client sends ends in a 500.
/// </summary>
public sealed class ApiEndpoint(IGameStore store, ServerSettings settings, ServerEnvelope envelope, TimeProvider time,
    ILogger<ApiEndpoint> log, IPurchaseVerifier? purchases = null, IChannelVerifier? channels = null)
{
    public async Task HandleAsync(HttpContext http, string path, ApiRoute route)
    {
        long started = Stopwatch.GetTimestamp();
        int code;
        try
        {
            code = await AnswerAsync(http, path, route);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            code = await PlainAsync(http, StatusCodes.Status413PayloadTooLarge, "请求过大");
        }
        catch (InvalidDataException)
        {
            // The form reader's own limits.
            code = await PlainAsync(http, StatusCodes.Status413PayloadTooLarge, "请求过大");
        }
        catch (BadHttpRequestException)
        {
            code = await PlainAsync(http, StatusCodes.Status400BadRequest, "请求格式错误");
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // The client went away before the answer; its transaction committed or rolled back whole.
            code = -499;
        }
        log.LogInformation("{Path} answered {Code} in {Elapsed:0.0} ms", path, code, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    private async Task<int> AnswerAsync(HttpContext http, string path, ApiRoute route)
    {
        if (!http.Request.HasFormContentType)
            return await PlainAsync(http, StatusCodes.Status400BadRequest, "请求须为表单 {k, d}");
        IFormCollection form = await http.Request.ReadFormAsync(http.RequestAborted);
        string? k = form["k"], d = form["d"];
        if (string.IsNullOrEmpty(k) || string.IsNullOrEmpty(d))
            return await PlainAsync(http, StatusCodes.Status400BadRequest, "请求缺少 k 或 d");
        if (!envelope.TryOpen(path, k, d, out OpenedApiRequest? opened))
            return await PlainAsync(http, StatusCodes.Status400BadRequest, "无法解开请求");

        ApiReply reply = opened.SignatureValid
            ? await RunAsync(opened.Request, route, http.RequestAborted)
            : ApiReply.Refuse(ResultCodes.Refused, "签名错误");
        if (!envelope.TrySeal(reply, opened.ClientKey, out string? replyKey, out string? replyData))
            return await PlainAsync(http, StatusCodes.Status400BadRequest, "客户端公钥无效");

        http.Response.ContentType = "application/json; charset=utf-8";
        await using (var writer = new Utf8JsonWriter(http.Response.Body))
        {
            writer.WriteStartObject();
            writer.WriteString("k", replyKey);
            writer.WriteString("d", replyData);
            writer.WriteEndObject();
        }
        return reply.Code;
    }

    private async Task<ApiReply> RunAsync(ApiRequest request, ApiRoute route, CancellationToken cancellationToken)
    {
        try
        {
            return await store.RunAsync(async session =>
            {
                var context = new ApiContext(request, session, settings, time.GetUtcNow())
                {
                    Purchases = purchases,
                    Channels = channels,
                    Aborted = cancellationToken,
                };
                if (route.NeedsToken)
                {
                    (TokenRow? token, ApiReply? refusal) = await AccountPaths.AuthenticateAsync(session, request.Text("token"), context.NowSeconds);
                    if (refusal is not null)
                        return refusal;
                    AccountRow? account = await session.LockAccountAsync(token!.AccountId);
                    if (account is null)
                        return ApiReply.Refuse(ResultCodes.TokenExpired, "设备号已经过期请从新登录");
                    context.Token = token;
                    context.Account = account;
                }
                return await route.Handle(context);
            }, cancellationToken);
        }
        catch (ApiException e)
        {
            // Thrown out of the transaction, so the refused request changed nothing.
            return ApiReply.Refuse(e.Code, e.Message);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogError(e, "{Path} failed", request.Path);
            return ApiReply.Refuse(ResultCodes.ServerError, "服务器繁忙，请稍后再试");
        }
    }

    private static async Task<int> PlainAsync(HttpContext http, int status, string message)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        await http.Response.WriteAsync(message);
        return -status;
    }
}
