using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>The picture quality level the settings panel picks, 0 (lowest) to the last of <see cref="names"/>.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class QualitySettings
{
    private static int _level = DefaultLevel;

    /// <summary>The level a fresh install starts at.</summary>
    public const int DefaultLevel = 3;

    static QualitySettings() => FrameLoop.OnReset(Reset);

    public static IReadOnlyList<string> names { get; } = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    /// <summary>Raised with the new level when it changes.</summary>
    public static event Action<int>? LevelChanged;

    public static int GetQualityLevel() => _level;

    /// <summary>Sets the level, clamped to the known levels.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int level = Math.Clamp(index, 0, names.Count - 1);
        if (level == _level)
            return;
        _level = level;
        LevelChanged?.Invoke(level);
    }

    internal static void Reset()
    {
        _level = DefaultLevel;
        LevelChanged = null;
    }
}
