using Jianghu.Engine.Core;

namespace Jianghu.Engine.Native;

/// <summary>
/// Where the game reaches the native layer. The host sets <see cref="Current"/>; with none set (a build without
/// the layer) calls do nothing, return defaults and no answer comes.
/// </summary>
public static class NativeLayer
{
    static NativeLayer()
    {
        FrameLoop.OnReset(() => Current = null);
    }

    /// <summary>The layer in use, or null.</summary>
    public static INativeHost? Current { get; set; }

    /// <summary>Calls a native method that returns nothing.</summary>
    public static void Call(string method, params object?[] args) => Current?.Call(method, args);

    /// <summary>Calls a native method that returns a value.</summary>
    public static T? Call<T>(string method, params object?[] args) => Current is { } host ? host.Call<T>(method, args) : default;
}
