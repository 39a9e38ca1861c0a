using Jianghu.Engine.Core;

namespace Jianghu.Engine.Native;

/// <summary>
/// A native layer whose answers a test scripts: it records every call, returns the values set in
/// <see cref="Results"/>, and after a call posts the answers scripted for that method, delivered on the next
/// frame like the real layer's.
/// </summary>
public sealed class ScriptedNativeHost : INativeHost, IDisposable
{
    private readonly NativeAnswerQueue _answers;
    private readonly Dictionary<string, List<(string Answer, string? Text)>> _scripts = [];

    /// <summary>A scripted layer answering on <paramref name="loop"/>.</summary>
    public ScriptedNativeHost(FrameLoop? loop = null)
    {
        _answers = new NativeAnswerQueue(loop ?? FrameLoop.Current, () => Receiver);
    }

    /// <inheritdoc/>
    public GameObject? Receiver { get; set; }

    /// <summary>Every call so far, in order.</summary>
    public List<NativeCallRecord> Calls { get; } = [];

    /// <summary>What <see cref="Call{T}"/> returns per method.</summary>
    public Dictionary<string, object?> Results { get; } = [];

    /// <summary>After each call of <paramref name="method"/>, answer <paramref name="answer"/> with <paramref name="text"/>.</summary>
    public ScriptedNativeHost Script(string method, string answer, string? text)
    {
        if (!_scripts.TryGetValue(method, out List<(string, string?)>? list))
            _scripts[method] = list = [];
        list.Add((answer, text));
        return this;
    }

    /// <summary>Removes the answers scripted for a method: it goes silent.</summary>
    public void Silence(string method) => _scripts.Remove(method);

    /// <summary>Posts an answer unprompted, as the layer does for a logout.</summary>
    public void Answer(string answer, string? text) => _answers.Post(answer, text);

    /// <inheritdoc/>
    public void Call(string method, params object?[] args)
    {
        Calls.Add(new NativeCallRecord(method, args));
        if (_scripts.TryGetValue(method, out List<(string Answer, string? Text)>? list))
        {
            foreach ((string answer, string? text) in list)
                _answers.Post(answer, text);
        }
    }

    /// <inheritdoc/>
    public T? Call<T>(string method, params object?[] args)
    {
        Call(method, args);
        return Results.TryGetValue(method, out object? value) && value is T typed ? typed : default;
    }

    /// <summary>Stops delivering answers.</summary>
    public void Dispose() => _answers.Dispose();
}
