using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Effects;

/// <summary>
/// Phone vibration by the phone's haptic-feedback constants. A desktop has no vibrator: a request does nothing there
/// but is counted and reported through <see cref="performed"/>, so a rule that vibrates can still be seen working.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class Haptics
{
    public const int LONG_PRESS = 0;
    public const int VIRTUAL_KEY = 1;
    public const int KEYBOARD_TAP = 3;
    public const int CLOCK_TICK = 4;
    public const int GESTURE_START = 12;
    public const int CONFIRM = 16;
    public const int REJECT = 17;

    /// <summary>Vibrate even when the phone's own touch feedback is off.</summary>
    public const int FLAG_IGNORE_GLOBAL_SETTING = 2;

    static Haptics() => FrameLoop.OnReset(() =>
    {
        performed = null;
        count = 0;
    });

    /// <summary>Every request: the feedback constant and the flags.</summary>
    public static event Action<int, int>? performed;

    /// <summary>Requests since start (or the last frame-loop reset).</summary>
    public static int count { get; private set; }

    /// <summary>Asks for a vibration; nothing vibrates on the desktop.</summary>
    public static void PerformHapticFeedback(int feedbackConstant, int flags = 0)
    {
        count++;
        performed?.Invoke(feedbackConstant, flags);
    }
}
