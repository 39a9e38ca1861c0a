/*
 * Fills an input snapshot from raylib's window state. Poll gathers keys, typed text, mouse and pad
 * buttons through two static tables that translate raylib's codes into the engine's, and it only
 * adds keys and text, so a reused snapshot has to be emptied before the call. SetCursor stores the
 * lock mode, which the next Poll reads to decide whether the pointer must be pulled back into the
 * window.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib;

/// <summary>Keyboard, mouse, the first game pad and typed text from the window.</summary>
public sealed class RaylibInput : IInput
{
    /// <summary>
    /// Must stay above _byKey: static initialisers run in textual order, and _byKey is built from
    /// this array.
    /// </summary>
    private static readonly (KeyCode code, KeyboardKey key)[] _keys = BuildKeyTable();
    /// <summary>
    /// Reverse lookup for the press queue. ToDictionary throws on a duplicate, so a raylib key may
    /// stand in the table only once; a second entry would make the type fail to initialise.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> _byKey = _keys.ToDictionary(k => k.key, k => k.code);

    /// <summary>
    /// Pad buttons share the KeyCode space with the keyboard, so Poll reports them through KeysHeld
    /// like ordinary keys.
    /// </summary>
    private static readonly (KeyCode code, GamepadButton button)[] _pad =
    [
        (KeyCode.PadA, GamepadButton.RightFaceDown), (KeyCode.PadB, GamepadButton.RightFaceRight),
        (KeyCode.PadX, GamepadButton.RightFaceLeft), (KeyCode.PadY, GamepadButton.RightFaceUp),
        (KeyCode.PadLeftShoulder, GamepadButton.LeftTrigger1), (KeyCode.PadRightShoulder, GamepadButton.RightTrigger1),
        (KeyCode.PadBack, GamepadButton.MiddleLeft), (KeyCode.PadStart, GamepadButton.MiddleRight),
        (KeyCode.PadUp, GamepadButton.LeftFaceUp), (KeyCode.PadDown, GamepadButton.LeftFaceDown),
        (KeyCode.PadLeft, GamepadButton.LeftFaceLeft), (KeyCode.PadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// The mode last passed to SetCursor, needed there to notice when Locked is being left.
    /// </summary>
    private CursorLockMode _lock;

    /// <summary>
    /// Drains raylib's key and character queues, so a second call in the same frame finds them
    /// empty.
    /// </summary>
    public void Poll(InputSnapshot state)
    {
        foreach ((KeyCode code, KeyboardKey key) in _keys)
        {
            if (RL.IsKeyDown(key))
                state.KeysHeld.Add(code);
        }
        // The press queue keeps taps shorter than a frame.
        for (KeyboardKey k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed())
        {
            // Keys missing from the table are dropped here, yet the checks below still see them,
            // since those compare raylib's own key.
            if (_byKey.TryGetValue(k, out KeyCode code))
                state.KeysPressed.Add(code);
            // The character queue carries printable text only, so erasing and line breaks are
            // taken from the key queue. Both Enter keys give the same '\n'.
            if (k == KeyboardKey.Backspace)
                state.Typed.Append('\b');
            else if (k is KeyboardKey.Enter or KeyboardKey.KpEnter)
                state.Typed.Append('\n');
        }
        // Queue entries are whole code points, and one above U+FFFF becomes two chars: U+20000
        // appends a surrogate pair. Zero marks the empty queue.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            state.Typed.Append(char.ConvertFromUtf32(c));
        // The position in this array is the snapshot's button index: 0 left, 1 right, 2 middle.
        MouseButton[] buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
        for (int i = 0; i < buttons.Length; i++)
        {
            state.MouseHeld[i] = RL.IsMouseButtonDown(buttons[i]);
            // The latch is always drained, so a press it kept never counts in a later frame too.
            state.MousePressed[i] = ClickLatch.TakePress((int)buttons[i]) | RL.IsMouseButtonPressed(buttons[i]);
        }
        if (RL.IsGamepadAvailable(0))
        {
            foreach ((KeyCode code, GamepadButton button) in _pad)
            {
                if (RL.IsGamepadButtonDown(0, button))
                    state.KeysHeld.Add(code);
            }
        }
        state.MousePosition = RL.GetMousePosition();
        state.ScrollDelta = RL.GetMouseWheelMoveV();
        // Confinement is done by hand on each poll, so it holds only while Poll keeps being
        // called.
        if (_lock == CursorLockMode.Confined)
            ConfinePointer();
    }

    public void SetCursor(bool visible, CursorLockMode lockState)
    {
        // EnableCursor is called only when leaving Locked, so _lock must still hold the previous
        // mode here and is overwritten afterwards.
        if (lockState == CursorLockMode.Locked)
            RL.DisableCursor();
        else if (_lock == CursorLockMode.Locked)
            RL.EnableCursor();
        _lock = lockState;
        // While locked, the visible argument has no effect, because DisableCursor already hides
        // the pointer. Otherwise visibility is applied last, as EnableCursor shows the pointer by
        // itself.
        if (lockState != CursorLockMode.Locked)
        {
            if (visible)
                RL.ShowCursor();
            else
                RL.HideCursor();
        }
    }

    private static void ConfinePointer()
    {
        System.Numerics.Vector2 p = RL.GetMousePosition();
        // The last valid pixel is size - 1: in a window 1280 wide, x = 1300 becomes 1279 and x =
        // -5 becomes 0.
        int x = Math.Clamp((int)p.X, 0, RL.GetScreenWidth() - 1), y = Math.Clamp((int)p.Y, 0, RL.GetScreenHeight() - 1);
        // Moves the pointer only when clamping changed a coordinate, so one already inside is left
        // alone.
        if (x != (int)p.X || y != (int)p.Y)
            RL.SetMousePosition(x, y);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        // Keys with no common numbering are paired by hand; the loops below add the regular runs.
        var table = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Pause, KeyboardKey.Pause), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadEquals, KeyboardKey.KpEqual), (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown), (KeyCode.Numlock, KeyboardKey.NumLock), (KeyCode.CapsLock, KeyboardKey.CapsLock),
            (KeyCode.ScrollLock, KeyboardKey.ScrollLock), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.LeftCommand, KeyboardKey.LeftSuper),
            (KeyCode.RightCommand, KeyboardKey.RightSuper), (KeyCode.Print, KeyboardKey.PrintScreen),
            (KeyCode.Menu, KeyboardKey.KeyboardMenu),
        };
        // Adding i relies on both enums numbering these runs consecutively: i = 3 pairs Alpha3
        // with raylib's Three.
        for (int i = 0; i < 10; i++)
        {
            table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            table.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++)
            table.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++)
            table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return [.. table];
    }
}
