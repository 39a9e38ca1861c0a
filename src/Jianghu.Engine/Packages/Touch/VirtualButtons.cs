using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Touch;

/// <summary>
/// Named on-screen buttons ("RB", "L", "LB", "A"): pressed and released by the HUD, read by the game like keys.
/// A press is seen as "down" on the frame it happens and the next one, so a reader that runs before the pressing
/// component in the same frame still sees it once; a press while already held is not a new press.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class VirtualButtons
{
    private sealed class State
    {
        public bool held;
        public int downFrame = int.MinValue;
        public int upFrame = int.MinValue;
        public bool downRead;
        public bool upRead;
    }

    private static readonly Dictionary<string, State> _buttons = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    static VirtualButtons() => FrameLoop.OnReset(() =>
    {
        _buttons.Clear();
        _axes.Clear();
    });

    /// <summary>Raised on every new press with the button's name.</summary>
    public static event Action<string>? pressed;

    public static void Press(string name)
    {
        State s = Get(name);
        if (s.held) return;
        s.held = true;
        s.downFrame = Time.frameCount;
        s.downRead = false;
        pressed?.Invoke(name);
    }

    public static void Release(string name)
    {
        State s = Get(name);
        if (!s.held) return;
        s.held = false;
        s.upFrame = Time.frameCount;
        s.upRead = false;
    }

    /// <summary>Releases every button (a window taking the screen, a scene change).</summary>
    public static void ReleaseAll()
    {
        foreach (string name in _buttons.Keys.ToArray()) Release(name);
    }

    public static bool GetButton(string name) => _buttons.TryGetValue(name, out State? s) && s.held;

    /// <summary>True once per press, on its frame or the next.</summary>
    public static bool GetButtonDown(string name)
    {
        if (!_buttons.TryGetValue(name, out State? s) || s.downRead || Time.frameCount - s.downFrame > 1) return false;
        s.downRead = true;
        return true;
    }

    /// <summary>True once per release, on its frame or the next.</summary>
    public static bool GetButtonUp(string name)
    {
        if (!_buttons.TryGetValue(name, out State? s) || s.upRead || Time.frameCount - s.upFrame > 1) return false;
        s.upRead = true;
        return true;
    }

    /// <summary>Whether a virtual axis of that name was registered.</summary>
    public static bool AxisExists(string name) => _axes.ContainsKey(name);

    /// <summary>Registers a virtual axis at 0 (an existing one keeps its value).</summary>
    public static void RegisterAxis(string name) => _axes.TryAdd(name, 0f);

    /// <summary>Sets a virtual axis (a drag pad's movement this frame).</summary>
    public static void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>A virtual axis's value; 0 for one never set.</summary>
    public static float GetAxis(string name) => _axes.GetValueOrDefault(name);

    private static State Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_buttons.TryGetValue(name, out State? s)) _buttons[name] = s = new State();
        return s;
    }
}
