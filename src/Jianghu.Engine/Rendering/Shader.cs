using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>Values every material sees: global keywords and named vectors, colours and floats, which the world
/// shader reads for its foliage (wind, distance fade) and cloud surfaces.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class Shader
{
    private static readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    static Shader() => FrameLoop.OnReset(Reset);

    public static void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public static void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public static bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public static void SetGlobalVector(string name, Vector4 value) => _vectors[name] = value;

    /// <summary>A colour is kept as the vector (r, g, b, a).</summary>
    public static void SetGlobalColor(string name, Color value) => _vectors[name] = new Vector4(value.r, value.g, value.b, value.a);

    public static void SetGlobalFloat(string name, float value) => _floats[name] = value;

    /// <summary>The vector of that name, or the fallback when none was set.</summary>
    public static Vector4 GetGlobalVector(string name, Vector4 fallback = default) => _vectors.GetValueOrDefault(name, fallback);

    public static Color GetGlobalColor(string name, Color fallback)
    {
        if (!_vectors.TryGetValue(name, out Vector4 v)) return fallback;
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The float of that name, or the fallback when none was set.</summary>
    public static float GetGlobalFloat(string name, float fallback = 0f) => _floats.GetValueOrDefault(name, fallback);

    /// <summary>Forgets every keyword and value.</summary>
    public static void Reset()
    {
        _keywords.Clear();
        _vectors.Clear();
        _floats.Clear();
    }
}
