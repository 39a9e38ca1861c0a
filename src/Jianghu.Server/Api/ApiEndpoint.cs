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
/// A path that changes state is looked up in the request log first, inside the same transaction: a repeat of the
/// same sealed request gets the first reply's very bytes and changes nothing. The reply is sealed and logged
/// before the commit, and written only after it. On a store that takes one writer at a time, the reply is logged
/// protected by the server's key and sealed after the commit, so no write waits on a signature; it is answered at
/// once, and its sealed bytes are stored behind it. Until they are, this process keeps them in memory, claimed
/// before the commit, so a repeat arriving meanwhile gets the same bytes; a crash before the store leaves the
/// protected reply, which a repeat then seals and stores.
/// </summary>
public sealed class ApiEndpoint(IGameStore store, ServerSettings settings, ServerEnvelope envelope, TimeProvider time,
    ILogger<ApiEndpoint> log, IPurchaseVerifier? purchases = null, IChannelVerifier? channels = null)
{
    private static readonly ApiReply _pruned = ApiReply.Refuse(ResultCodes.ReplyPruned, "请求已过期，请重新操作");

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> _tracedKinds = new(StringComparer.Ordinal);

    // Sealed replies of this process not yet stored, by digest; each claimed before its request's commit.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, TaskCompletionSource<SealedAnswer>> _unstored = new(StringComparer.Ordinal);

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

        SealedAnswer? answer = opened.SignatureValid
            ? await RunAsync(opened, route, http.Connection.RemoteIpAddress?.ToString() ?? "", http.RequestAborted)
            : Seal(ApiReply.Refuse(ResultCodes.Refused, "签名错误"), opened.ClientKey);
        if (answer is null)
            return await PlainAsync(http, StatusCodes.Status400BadRequest, "客户端公钥无效");

        Faults.AfterCommit(settings, path);
        http.Response.ContentType = "application/json; charset=utf-8";
        await using (var writer = new Utf8JsonWriter(http.Response.Body))
        {
            writer.WriteStartObject();
            writer.WriteString("k", answer.K);
            writer.WriteString("d", answer.D);
            writer.WriteEndObject();
        }
        return answer.Code;
    }

    private async Task<SealedAnswer?> RunAsync(OpenedApiRequest opened, ApiRoute route, string address, CancellationToken cancellationToken)
    {
        ApiRequest request = opened.Request;
        string? digest = route.Logged ? RequestDigest.Of(opened.SessionKey, request.Members) : null;
        TaskCompletionSource<SealedAnswer>? claim = null;
        try
        {
            Outcome outcome = await store.RunAsync(async session =>
            {
                DateTimeOffset now = time.GetUtcNow();
                // A logged path that needs a token looks up the request and the token together.
                string? tokenHash = route.NeedsToken ? AccountPaths.TokenHashOf(request.Text("token")) : null;
                (TokenRow Token, AccountRow Account)? found = null;
                if (digest is not null)
                {
                    LoggedRequest? logged;
                    if (tokenHash is not null)
                        (logged, found) = await session.FindRequestAndTokenAsync(digest, tokenHash);
                    else
                        logged = await session.FindRequestAsync(digest);
                    if (logged is not null)
                        return new Outcome(null, null, logged);
                }

                var context = new ApiContext(request, session, settings, now)
                {
                    Purchases = purchases,
                    Channels = channels,
                    Aborted = cancellationToken,
                    ClientAddress = address,
                    Log = log,
                };
                if (route.NeedsToken)
                {
                    if (tokenHash is not null && digest is null)
                        found = await session.FindTokenAndAccountAsync(tokenHash);
                    (TokenRow? token, AccountRow? account, ApiReply? refusal) = AccountPaths.Check(found, context.NowSeconds);
                    if (refusal is not null)
                        return new Outcome(SealOrThrow(refusal, opened.ClientKey), null, null);
                    context.Token = token;
                    context.Account = account!;
                }
                ApiReply reply = await route.Handle(context);
                if (route.Logged && context.HasAccount && reply.Code == ResultCodes.Ok && settings.MaxAccountBytes > 0 && session.StoredRows
                    && await session.AccountBytesAsync(context.Account.Id) > settings.MaxAccountBytes)
                {
                    // Thrown, so the write that crossed the quota rolls back whole.
                    throw new ApiException(ResultCodes.QuotaExceeded, "存档空间已满");
                }
                // Only a request that reached an account is logged; the others changed nothing.
                if (digest is null || !context.HasAccount)
                    return new Outcome(SealOrThrow(reply, opened.ClientKey), null, null);
                long atMs = now.ToUnixTimeMilliseconds();
                if (store.SerialWrites)
                {
                    // The reply is logged protected and sealed after the commit, outside the one write lock.
                    var pending = new LoggedRequest(digest, context.Account.Id, request.Path, atMs, reply.Code, null, null, envelope.Protect(reply));
                    if (!await session.LogRequestAsync(pending, Bounds(now)))
                        throw new RepeatedRequestException();
                    claim = _unstored.GetOrAdd(digest, _ => new TaskCompletionSource<SealedAnswer>(TaskCreationOptions.RunContinuationsAsynchronously));
                    Faults.BeforeCommit(settings, request.Path);
                    return new Outcome(null, reply, null);
                }
                SealedAnswer answer = SealOrThrow(reply, opened.ClientKey);
                var row = new LoggedRequest(digest, context.Account.Id, request.Path, atMs, answer.Code, answer.K, answer.D);
                if (!await session.LogRequestAsync(row, Bounds(now)))
                    throw new RepeatedRequestException();
                Faults.BeforeCommit(settings, request.Path);
                return new Outcome(answer, null, null);
            }, cancellationToken, write: route.Logged);
            if (outcome.Sealed is not null)
                return outcome.Sealed;
            if (outcome.Fresh is not null)
                return AnswerFresh(digest!, request.Path, outcome.Fresh, opened.ClientKey, claim!);
            return await RepeatedAsync(outcome.Logged!, opened.ClientKey, cancellationToken);
        }
        catch (Exception) when (Unclaim(digest, claim))
        {
            // Never taken: a claim of a transaction that did not commit is dropped on the way out.
            throw;
        }
        catch (RepeatedRequestException)
        {
            // A copy of this request committed first: its effect stands, this one's was rolled back.
            LoggedRequest? first = await store.RunAsync(session => session.FindRequestAsync(digest!), cancellationToken, write: false);
            return first is null ? SealOrThrow(_pruned, opened.ClientKey) : await RepeatedAsync(first, opened.ClientKey, cancellationToken);
        }
        catch (SealException)
        {
            return null;
        }
        catch (ApiException e)
        {
            // Thrown out of the transaction, so the refused request changed nothing.
            return Seal(ApiReply.Refuse(e.Code, e.Message), opened.ClientKey);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // One line per failure; the trace once per kind, at debug level, so a store outage does not flood the log.
            string kind = e.GetType().Name;
            log.LogError("{Path} failed: {Kind}: {Message}", request.Path, kind, e.Message);
            if (_tracedKinds.TryAdd(kind, 0))
                log.LogDebug(e, "First {Kind} failure", kind);
            return Seal(ApiReply.Refuse(ResultCodes.ServerError, "服务器繁忙，请稍后再试"), opened.ClientKey);
        }
    }

    /// <summary>
    /// The first reply of a repeated request: its stored bytes; a reply still pending (its first answer was lost
    /// between the commit and the storing) sealed now and stored; 1035 once the reply is no longer kept.
    /// </summary>
    private async Task<SealedAnswer> RepeatedAsync(LoggedRequest logged, string clientKey, CancellationToken cancellationToken)
    {
        if (logged.AtMs < Bounds(time.GetUtcNow()).RepliesSinceMs)
            return SealOrThrow(_pruned, clientKey);
        if (logged.HasReply)
            return new SealedAnswer(logged.Code, logged.ReplyK!, logged.ReplyD!);
        if (logged.PendingReply is null)
            return SealOrThrow(_pruned, clientKey);
        if (_unstored.TryGetValue(logged.Digest, out TaskCompletionSource<SealedAnswer>? kept))
        {
            try
            {
                return await kept.Task.WaitAsync(cancellationToken);
            }
            catch (SealException)
            {
                // The first copy could not seal for this client key: nor can this one.
                throw;
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The first copy failed after its commit; the logged reply is sealed here instead.
            }
        }
        if (envelope.TryUnprotect(logged.PendingReply, out ApiReply? reply))
            return await SealPendingAsync(logged.Digest, logged.Path, reply, clientKey, cancellationToken);
        return SealOrThrow(_pruned, clientKey);
    }

    /// <summary>
    /// Seals a fresh reply and answers it at once: the copy claimed before the commit holds it for any repeat until
    /// its bytes are stored, behind the answer.
    /// </summary>
    private SealedAnswer AnswerFresh(string digest, string path, ApiReply reply, string clientKey, TaskCompletionSource<SealedAnswer> claim)
    {
        SealedAnswer answer;
        try
        {
            answer = SealOrThrow(reply, clientKey);
        }
        catch (Exception e)
        {
            claim.TrySetException(e);
            Unclaim(digest, claim);
            throw;
        }
        Faults.BeforeReplyStored(settings, path);
        claim.TrySetResult(answer);
        _ = StoreBehindAsync(digest, path, claim, answer);
        return answer;
    }

    private async Task StoreBehindAsync(string digest, string path, TaskCompletionSource<SealedAnswer> claim, SealedAnswer answer)
    {
        try
        {
            await Faults.BeforeReplyStoredBehindAsync(settings, path);
            await store.RunAsync(session => session.StoreReplyAsync(digest, answer.K, answer.D), CancellationToken.None);
        }
        catch (Exception e)
        {
            // The protected reply stays logged: a repeat seals it anew.
            log.LogWarning("Storing a sealed reply failed: {Kind}: {Message}", e.GetType().Name, e.Message);
        }
        finally
        {
            Unclaim(digest, claim);
        }
    }

    // Drops a claim; one never answered (its transaction did not commit) sends a repeat waiting on it to the log.
    // Always false, so it can sit in an exception filter.
    private bool Unclaim(string? digest, TaskCompletionSource<SealedAnswer>? claim)
    {
        if (digest is null || claim is null)
            return false;
        claim.TrySetException(new InvalidOperationException("The request's transaction did not commit"));
        _unstored.TryRemove(new KeyValuePair<string, TaskCompletionSource<SealedAnswer>>(digest, claim));
        return false;
    }

    /// <summary>Seals a logged reply and stores its bytes; where another copy stored first, those bytes are the answer.</summary>
    private async Task<SealedAnswer> SealPendingAsync(string digest, string path, ApiReply reply, string clientKey, CancellationToken cancellationToken)
    {
        SealedAnswer answer = SealOrThrow(reply, clientKey);
        Faults.BeforeReplyStored(settings, path);
        if (await store.RunAsync(session => session.StoreReplyAsync(digest, answer.K, answer.D), cancellationToken))
            return answer;
        LoggedRequest? first = await store.RunAsync(session => session.FindRequestAsync(digest), cancellationToken, write: false);
        return first is { HasReply: true } ? new SealedAnswer(first.Code, first.ReplyK!, first.ReplyD!) : answer;
    }

    private RequestLogBounds Bounds(DateTimeOffset now)
    {
        RequestLogSettings window = settings.RequestLog;
        long nowMs = now.ToUnixTimeMilliseconds();
        return new RequestLogBounds(nowMs - window.ReplyHours * 3_600_000L, window.RepliesPerAccount,
            nowMs - window.DigestDays * 86_400_000L, window.DigestsPerAccount);
    }

    private SealedAnswer? Seal(ApiReply reply, string clientKey) =>
        envelope.TrySeal(reply, clientKey, out string? k, out string? d) ? new SealedAnswer(reply.Code, k, d) : null;

    private SealedAnswer SealOrThrow(ApiReply reply, string clientKey) => Seal(reply, clientKey) ?? throw new SealException();

    private static async Task<int> PlainAsync(HttpContext http, int status, string message)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        await http.Response.WriteAsync(message);
        return -status;
    }

    /// <summary>A reply sealed for its client: the code and the two members of the body.</summary>
    private sealed record SealedAnswer(int Code, string K, string D);

    /// <summary>What the transaction ended with: a sealed answer, a fresh reply to seal, or the log row of a repeat.</summary>
    private sealed record Outcome(SealedAnswer? Sealed, ApiReply? Fresh, LoggedRequest? Logged);

    private sealed class RepeatedRequestException : Exception;

    private sealed class SealException : Exception;
}
