using System.Numerics;
using System.Text;
using Jianghu.Engine.Input;

namespace Jianghu.Engine.Backend;

/// <summary>Input that a test scripts: keys and buttons stay held until released, presses made between two frames
/// are still seen once, and scrolling and typed text are delivered with the next frame.</summary>
public sealed class HeadlessInput : IInput
{
    private readonly HashSet<KeyCode> _held = [];
    private readonly HashSet<KeyCode> _pressed = [];
    private readonly bool[] _mouseHeld = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _mousePressed = new bool[InputSnapshot.MouseButtonCount];
    private readonly StringBuilder _typed = new();
    private Vector2 _scroll;

    public Vector2 MousePosition { get; set; }

    public bool CursorVisible { get; private set; } = true;

    public CursorLockMode CursorLock { get; private set; }

    public void Press(KeyCode key)
    {
        _held.Add(key);
        _pressed.Add(key);
    }

    public void Release(KeyCode key) => _held.Remove(key);

    /// <summary>Presses and releases a key before the next frame: that frame sees it go down and up.</summary>
    public void Tap(KeyCode key)
    {
        Press(key);
        Release(key);
    }

    public void PressMouse(int button)
    {
        _mouseHeld[button] = true;
        _mousePressed[button] = true;
    }

    public void ReleaseMouse(int button) => _mouseHeld[button] = false;

    /// <summary>Moves the pointer and clicks the left button there (down and up within the next frame).</summary>
    public void Click(Vector2 position)
    {
        MousePosition = position;
        PressMouse(0);
        ReleaseMouse(0);
    }

    public void Scroll(Vector2 delta) => _scroll += delta;

    public void Type(string text) => _typed.Append(text);

    public void Poll(InputSnapshot state)
    {
        state.KeysHeld.UnionWith(_held);
        state.KeysPressed.UnionWith(_pressed);
        for (int i = 0; i < InputSnapshot.MouseButtonCount; i++)
        {
            state.MouseHeld[i] = _mouseHeld[i];
            state.MousePressed[i] = _mousePressed[i];
        }
        state.MousePosition = MousePosition;
        state.ScrollDelta = _scroll;
        state.Typed.Append(_typed);
        _pressed.Clear();
        Array.Clear(_mousePressed);
        _typed.Clear();
        _scroll = Vector2.Zero;
    }

    public void SetCursor(bool visible, CursorLockMode lockState)
    {
        CursorVisible = visible;
        CursorLock = lockState;
    }
}
