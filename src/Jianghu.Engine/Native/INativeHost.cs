using Jianghu.Engine.Core;

namespace Jianghu.Engine.Native;

/// <summary>
/// The app's native layer: calls by method name with plain arguments; answers arrive later as calls by name with
/// one text (or none) on the receiver object, always on the main thread inside a frame.
/// </summary>
public interface INativeHost
{
    /// <summary>The object the answers are sent to; the game hands it over.</summary>
    GameObject? Receiver { get; set; }

    /// <summary>Calls a native method that returns nothing.</summary>
    void Call(string method, params object?[] args);

    /// <summary>Calls a native method that returns a value (default when the method gives none).</summary>
    T? Call<T>(string method, params object?[] args);
}
