using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Protocol;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    /// <summary>How a dedicated routine meets a transport failure.</summary>
    private enum OnTransportFailure
    {
        /// <summary>Only logged.</summary>
        Log,

        /// <summary>The overlay with the routine's text, and no retry.</summary>
        Overlay,

        /// <summary>The overlay with the routine's text, then the retry delay; the routine starts itself again.</summary>
        Retry,
    }

    /// <summary>The outcome of one dedicated attempt.</summary>
    private sealed class Exchanged
    {
        /// <summary>Nothing could be sent (no keys yet), or the server was not reached.</summary>
        public bool Failed { get; set; }

        /// <summary>A decoded reply; null after a failure or a reply that could not be decoded.</summary>
        public OpenedReply? Reply { get; set; }

        public ResultData? Result => Reply?.Result;

        /// <summary>The request as sealed; a retry sends it again.</summary>
        public RequestEnvelope? Envelope { get; set; }
    }

    /// <summary>
    /// One counted attempt of a dedicated routine: seals the fields, posts them and opens the reply. The attempt
    /// leaves the counter before this returns, except after a transport failure with a retry, where the caller ends
    /// it once the retry has started. A reply that cannot be decoded shows <paramref name="decodeText"/> with the quit
    /// button (only logged when null). A retry passes the envelope it <paramref name="kept"/>, sent again as it was.
    /// An HTTP 4xx ends the routine: nothing is retried.
    /// </summary>
    private static IEnumerator Exchange(RequestAttempt attempt, string path, FieldMap fields, OnTransportFailure onFailure,
        string transportText, string? decodeText, Exchanged outcome, RequestEnvelope? kept)
    {
        ServerManager layer = Instance;
        RequestEnvelope? envelope = Kept(kept) ?? SealFields(fields);
        outcome.Envelope = envelope;
        if (envelope is null)
        {
            outcome.Failed = true;
            layer.End(attempt);
            yield break;
        }

        Sending sending = Send(attempt, AddressOf(path), envelope);
        yield return sending.Wait;
        if (sending.Answer.Final)
        {
            outcome.Failed = true;
            Refused(sending.Answer.Error!);
            layer.End(attempt);
            yield break;
        }
        if (sending.Answer.Error is { } error)
        {
            Debug.Log(error);
            outcome.Failed = true;
            if (onFailure != OnTransportFailure.Log && !NetLoadingCanvas.Exists)
            {
                NetLoadingCanvas overlay = NetLoadingCanvas.Create();
                yield return attempt.Delay(0.1f);
                overlay.SetText(transportText);
            }
            if (onFailure == OnTransportFailure.Retry) yield return attempt.Delay(RetrySeconds);
            else layer.End(attempt);
            yield break;
        }

        OpenedReply reply = envelope.OpenReply(sending.Answer.Body!);
        layer.End(attempt);
        NetLoadingCanvas.Remove();
        outcome.Reply = reply;
        if (reply.Result is null) DedicatedDecodeFailed(reply.Error, decodeText);
    }

    private static RequestEnvelope? SealFields(FieldMap fields) => Seal(() => RequestEnvelope.Create(fields));

    private static void DedicatedDecodeFailed(Exception? error, string? text)
    {
        Debug.LogError($"{error?.Message}+{error?.TargetSite?.Name ?? "OpenReply"}");
        if (text is null || NetLoadingCanvas.Exists) return;
        NetLoadingCanvas overlay = NetLoadingCanvas.Create();
        overlay.SetText(text);
        overlay.ShowQuitButton();
    }
}
