using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Input;

/// <summary>Keys, mouse, pointer-as-touch, typed text and the named axes, as of the current frame.</summary>
/// <remarks>Updated once per frame in the input phase from <see cref="Backends.Input"/>. The left mouse
/// button is also touch 0, so touch-driven UI works with a mouse. Axes: "Horizontal" (A/D, left/right),
/// "Vertical" (W/S, up/down), "Mouse X", "Mouse Y" (pointer movement, +Y up) and "Mouse ScrollWheel".</remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class Input
{
    /// <summary>Units per second a smoothed axis moves toward its target.</summary>
    private const float AxisSensitivity = 3f;

    /// <summary>Scale from pointer pixels to the mouse axes.</summary>
    private const float MouseAxisScale = 0.1f;

    private static readonly InputSnapshot _snapshot = new();
    private static readonly HashSet<KeyCode> _held = [];
    private static readonly HashSet<KeyCode> _down = [];
    private static readonly HashSet<KeyCode> _up = [];
    private static readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    private static Vector2 _mouseDelta;
    private static bool _hasPosition;
    private static Touch? _pointerTouch;

    static Input() => FrameLoop.OnReset(Reset);

    /// <summary>Pointer position in pixels from the top left of the window.</summary>
    public static Vector2 mousePosition { get; private set; }

    /// <summary>Wheel movement this frame; +Y scrolls away from the player.</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Text typed this frame: characters, '\b' for backspace, '\n' for enter.</summary>
    public static string inputString { get; private set; } = "";

    /// <summary>Whether any key or mouse button is held.</summary>
    public static bool anyKey => _held.Count > 0;

    /// <summary>Whether any key or mouse button went down this frame.</summary>
    public static bool anyKeyDown => _down.Count > 0;

    public static bool mousePresent => true;

    public static bool touchSupported => false;

    /// <summary>1 while the left button is held or was released this frame, else 0.</summary>
    public static int touchCount => _pointerTouch.HasValue ? 1 : 0;

    public static Touch[] touches => _pointerTouch is { } t ? [t] : [];

    public static bool GetKey(KeyCode key) => _held.Contains(key);

    public static bool GetKeyDown(KeyCode key) => _down.Contains(key);

    public static bool GetKeyUp(KeyCode key) => _up.Contains(key);

    /// <summary>By key name ("space", "left shift", "e").</summary>
    public static bool GetKey(string name) => GetKey(KeyNames.Parse(name));

    public static bool GetKeyDown(string name) => GetKeyDown(KeyNames.Parse(name));

    public static bool GetKeyUp(string name) => GetKeyUp(KeyNames.Parse(name));

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));

    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));

    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    public static Touch GetTouch(int index) =>
        index == 0 && _pointerTouch is { } t ? t : throw new ArgumentOutOfRangeException(nameof(index), $"no touch {index}; touchCount is {touchCount}");

    /// <summary>The axis value, smoothed toward the keys' direction (snapping to 0 when reversed).</summary>
    /// <exception cref="ArgumentException">No axis has this name.</exception>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" or "Vertical" => _smoothed.GetValueOrDefault(axisName),
        _ => GetAxisRaw(axisName),
    };

    /// <summary>The axis value without smoothing: -1, 0 or 1 for the key axes.</summary>
    /// <exception cref="ArgumentException">No axis has this name.</exception>
    public static float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => KeyAxis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow),
        "Vertical" => KeyAxis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow),
        "Mouse X" => _mouseDelta.X * MouseAxisScale,
        "Mouse Y" => -_mouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => mouseScrollDelta.Y * MouseAxisScale,
        _ => throw new ArgumentException($"Input axis '{axisName}' is not set up", nameof(axisName)),
    };

    /// <summary>Sets the smoothed axes back to 0.</summary>
    public static void ResetInputAxes() => _smoothed.Clear();

    /// <summary>Reads the backend for a new frame; unscaledDelta moves the smoothed axes.</summary>
    public static void Update(IInput backend, float unscaledDelta)
    {
        InputSnapshot s = _snapshot;
        s.Clear();
        backend.Poll(s);
        var held = new HashSet<KeyCode>(s.KeysHeld);
        var pressed = new HashSet<KeyCode>(s.KeysPressed);
        for (int i = 0; i < InputSnapshot.MouseButtonCount; i++)
        {
            if (s.MouseHeld[i])
                held.Add(MouseKey(i));
            if (s.MousePressed[i])
                pressed.Add(MouseKey(i));
        }
        _down.Clear();
        _up.Clear();
        foreach (KeyCode k in held)
        {
            if (!_held.Contains(k) || pressed.Contains(k))
                _down.Add(k);
        }
        foreach (KeyCode k in _held)
        {
            if (!held.Contains(k))
                _up.Add(k);
        }
        // A press and release between two frames still counts as down and up in this one.
        foreach (KeyCode k in pressed)
        {
            if (!held.Contains(k))
            {
                _down.Add(k);
                _up.Add(k);
            }
        }
        _held.Clear();
        _held.UnionWith(held);

        Vector2 previous = mousePosition;
        _mouseDelta = _hasPosition ? s.MousePosition - previous : Vector2.Zero;
        _hasPosition = true;
        mousePosition = s.MousePosition;
        mouseScrollDelta = s.ScrollDelta;
        inputString = s.Typed.ToString();
        UpdatePointerTouch(previous);
        Smooth("Horizontal", unscaledDelta);
        Smooth("Vertical", unscaledDelta);
    }

    /// <summary>Forgets all state, for a host that starts over.</summary>
    public static void Reset()
    {
        _held.Clear();
        _down.Clear();
        _up.Clear();
        _smoothed.Clear();
        _mouseDelta = Vector2.Zero;
        _hasPosition = false;
        _pointerTouch = null;
        mousePosition = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
        inputString = "";
        Cursor.Reset();
    }

    private static KeyCode MouseKey(int button) => button is >= 0 and <= 6
        ? KeyCode.Mouse0 + button
        : throw new ArgumentOutOfRangeException(nameof(button), $"mouse button {button} does not exist");

    private static float KeyAxis(KeyCode plus, KeyCode plusAlt, KeyCode minus, KeyCode minusAlt)
    {
        float v = 0f;
        if (GetKey(plus) || GetKey(plusAlt))
            v += 1f;
        if (GetKey(minus) || GetKey(minusAlt))
            v -= 1f;
        return v;
    }

    private static void Smooth(string axis, float dt)
    {
        float target = GetAxisRaw(axis);
        float current = _smoothed.GetValueOrDefault(axis);
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current))
            current = 0f;
        float step = AxisSensitivity * dt;
        current = MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
        _smoothed[axis] = current;
    }

    private static void UpdatePointerTouch(Vector2 previous)
    {
        bool down = _down.Contains(KeyCode.Mouse0), held = _held.Contains(KeyCode.Mouse0), up = _up.Contains(KeyCode.Mouse0);
        if (!held && !up)
        {
            _pointerTouch = null;
            return;
        }
        Vector2 delta = down ? Vector2.Zero : mousePosition - previous;
        TouchPhase phase = down ? TouchPhase.Began : up ? TouchPhase.Ended : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        _pointerTouch = new Touch { fingerId = 0, position = mousePosition, deltaPosition = delta, phase = phase, tapCount = 1 };
    }
}
