using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Touch;
using Keys = Jianghu.Engine.Input.Input;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// One action's input by device: a keyboard name, a game-pad name and an on-screen (touch) button; switched off
/// with <see cref="useInput"/> (a locked jump, for example). A name may be an axis ("HorizontalArrow",
/// "D-Pad Horizontal"): its positive and negative keys both count as the button, and <see cref="GetAxisDown"/> tells
/// them apart.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class InputBinding
{
    public InputBinding()
    {
    }

    public InputBinding(string key) => this.key = key;

    /// <summary>An action on all three devices: keyboard, game pad and on-screen button names.</summary>
    public InputBinding(string key, string joystick, string mobile)
    {
        this.key = key;
        this.joystick = joystick;
        mobileButton = mobile;
    }

    /// <summary>Keyboard or mouse name as the input facade reads it ("space", "left shift", "Mouse0"), or an axis.</summary>
    public string key = "";

    /// <summary>Game-pad name ("A", "B", "X", "Y", "LB", "RB", "Back", "Start"), or an axis ("D-Pad Horizontal").</summary>
    public string joystick = "";

    /// <summary>False: the action reads as never pressed.</summary>
    public bool useInput = true;

    /// <summary>The on-screen button (<see cref="VirtualButtons"/>) that works as this key too; none when empty.</summary>
    public string mobileButton = "";

    /// <summary>Set by on-screen buttons: held while true.</summary>
    public bool virtualHeld;

    private bool _virtualDown;

    public bool GetButton() => useInput && (virtualHeld || Any(Keys.GetKey) || mobileButton.Length > 0 && VirtualButtons.GetButton(mobileButton));

    public bool GetButtonDown() => GetButtonDown(true);

    /// <summary>The press this frame; without <paramref name="mouse"/> the mouse buttons of the binding do not count.</summary>
    public bool GetButtonDown(bool mouse)
    {
        if (!useInput)
        {
            _virtualDown = false;
            return false;
        }
        Func<KeyCode, bool> down = mouse ? Keys.GetKeyDown : k => !IsMouse(k) && Keys.GetKeyDown(k);
        bool pressed = _virtualDown || Any(down) || mobileButton.Length > 0 && VirtualButtons.GetButtonDown(mobileButton);
        _virtualDown = false;
        return pressed;
    }

    public bool GetButtonUp() => useInput && Any(Keys.GetKeyUp);

    /// <summary>1 when a positive key of the binding went down this frame, -1 for a negative one, else 0.</summary>
    public int GetAxisDown()
    {
        if (!useInput) return 0;
        int sign = 0;
        foreach (string name in (string[])[key, joystick])
        {
            if (!InputNames.TryAxis(name, out KeyCode[] plus, out KeyCode[] minus)) continue;
            if (plus.Any(Keys.GetKeyDown)) sign++;
            if (minus.Any(Keys.GetKeyDown)) sign--;
        }
        return Math.Sign(sign);
    }

    /// <summary>An on-screen button's press, seen by the next <see cref="GetButtonDown()"/>.</summary>
    public void PressVirtual() => _virtualDown = true;

    /// <summary>The keys a device name stands for: an axis's keys both ways, a pad button, or a key.</summary>
    public static IReadOnlyList<KeyCode> KeysOf(string name, bool pad)
    {
        if (name.Length == 0) return [];
        if (InputNames.TryAxis(name, out KeyCode[] plus, out KeyCode[] minus)) return [.. plus, .. minus];
        if (pad) return InputNames.TryPadButton(name, out KeyCode button) ? [button] : throw Unknown(name);
        return KeyNames.TryParse(name, out KeyCode k) ? [k] : throw Unknown(name);
    }

    private static bool IsMouse(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse6;

    private bool Any(Func<KeyCode, bool> test) => KeysOf(key, false).Any(test) || KeysOf(joystick, true).Any(test);

    private static ArgumentException Unknown(string name) => new($"Input name '{name}' is neither a key, a pad button nor an axis");
}
