using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Core;

/// <summary>A handle to a loaded (or once loaded) scene.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public readonly struct Scene : IEquatable<Scene>
{
    private readonly SceneData? _data;

    internal Scene(SceneData? data) => _data = data;

    /// <summary>The scene's name ("" for an invalid handle).</summary>
    public string name => _data?.Name ?? "";

    /// <summary>The scene file's path under content, or "".</summary>
    public string path => _data?.Path ?? "";

    /// <summary>Its index in the build list, or -1.</summary>
    public int buildIndex => _data?.BuildIndex ?? -1;

    /// <summary>True while the scene is loaded.</summary>
    public bool isLoaded => _data is { IsLoaded: true };

    /// <summary>Number of root objects.</summary>
    public int rootCount => _data?.Roots.Count ?? 0;

    /// <summary>True for a handle to a real scene.</summary>
    public bool IsValid() => _data is not null;

    /// <summary>The root objects in order.</summary>
    public GameObject[] GetRootGameObjects() => _data?.Roots.Where(g => !g.IsDestroyed).ToArray() ?? [];

    public bool Equals(Scene other) => ReferenceEquals(_data, other._data);
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => _data?.GetHashCode() ?? 0;
    public static bool operator ==(Scene a, Scene b) => a.Equals(b);
    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);
    public override string ToString() => name;
}
