using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Core;

/// <summary>Frame timing fed by the loop: game time (scaled, pausable) and real time.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class Time
{
    /// <summary>Default fixed step in seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Default cap on one frame's delta in seconds.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;

    /// <summary>Game seconds since the last frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Real seconds since the last frame, unaffected by timeScale.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since start (the fixed-step time inside FixedUpdate).</summary>
    public static float time => (float)GameTime;

    /// <summary>Real seconds since start, advanced once per frame.</summary>
    public static float unscaledTime => (float)RealTime;

    /// <summary>Real seconds since start.</summary>
    public static float realtimeSinceStartup => (float)RealTime;

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public static float timeSinceLevelLoad => (float)(GameTime - LevelLoadTime);

    /// <summary>Game time of the current fixed step.</summary>
    public static float fixedTime => (float)FixedTime;

    /// <summary>Frames run since start.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>Game-time speed: 1 normal, 0 paused; real-time waits go on at any scale.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), $"time scale {value} must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Seconds of game time per fixed step.</summary>
    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The longest game delta one frame may have; slower frames are slowed down.</summary>
    public static float maximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Frames per second the window aims for (-1: as fast as the display allows).</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>True while the loop runs fixed steps.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    internal static double GameTime { get; set; }

    internal static double RealTime { get; set; }

    internal static double FixedTime { get; set; }

    internal static double LevelLoadTime { get; set; }

    /// <summary>Back to a fresh start.</summary>
    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = 0;
        unscaledDeltaTime = 0;
        frameCount = 0;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = DefaultMaximumDeltaTime;
        targetFrameRate = -1;
        inFixedTimeStep = false;
        GameTime = 0;
        RealTime = 0;
        FixedTime = 0;
        LevelLoadTime = 0;
    }
}
