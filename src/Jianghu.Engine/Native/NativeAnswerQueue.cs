using System.Collections.Concurrent;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Native;

/// <summary>
/// Holds native answers until the next frame's input phase and delivers them there by name to the receiver,
/// so an answer never runs inside the call that caused it or off the main thread.
/// </summary>
public sealed class NativeAnswerQueue : IDisposable
{
    private readonly ConcurrentQueue<(string Method, string? Text)> _answers = new();
    private readonly Func<GameObject?> _receiver;
    private readonly IDisposable _system;

    /// <summary>Registers delivery on a loop; answers go to whatever object <paramref name="receiver"/> gives then.</summary>
    public NativeAnswerQueue(FrameLoop loop, Func<GameObject?> receiver)
    {
        ArgumentNullException.ThrowIfNull(loop);
        _receiver = receiver;
        _system = loop.RegisterSystem(FramePhase.Input, 100, Deliver, "native answers");
    }

    /// <summary>The number of answers waiting for the next frame.</summary>
    public int Pending => _answers.Count;

    /// <summary>Queues an answer: the receiver's method by name with one text, or none when null. Any thread.</summary>
    public void Post(string method, string? text)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        _answers.Enqueue((method, text));
    }

    public void Dispose() => _system.Dispose();

    private void Deliver()
    {
        while (_answers.TryDequeue(out (string Method, string? Text) answer))
        {
            GameObject? receiver = _receiver();
            if (receiver == null)
            {
                Debug.LogWarning($"Native answer {answer.Method} has no receiver object, dropped");
                continue;
            }
            receiver.SendMessage(answer.Method, answer.Text);
        }
    }
}
