using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Packages.Touch;
using Keys = Jianghu.Engine.Input.Input;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>One action's key; switched off with <see cref="useInput"/> (a locked jump, for example).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class InputBinding
{
    public InputBinding()
    {
    }

    public InputBinding(string key) => this.key = key;

    /// <summary>Key name as the input facade reads it ("space", "left shift").</summary>
    public string key = "";

    /// <summary>False: the action reads as never pressed.</summary>
    public bool useInput = true;

    /// <summary>The on-screen button (<see cref="VirtualButtons"/>) that works as this key too; none when empty.</summary>
    public string mobileButton = "";

    /// <summary>Set by on-screen buttons: held while true.</summary>
    public bool virtualHeld;

    private bool _virtualDown;

    public bool GetButton() => useInput && (virtualHeld || Held() || mobileButton.Length > 0 && VirtualButtons.GetButton(mobileButton));

    public bool GetButtonDown()
    {
        if (!useInput)
        {
            _virtualDown = false;
            return false;
        }
        bool down = _virtualDown || key.Length > 0 && Keys.GetKeyDown(key) || mobileButton.Length > 0 && VirtualButtons.GetButtonDown(mobileButton);
        _virtualDown = false;
        return down;
    }

    public bool GetButtonUp() => useInput && key.Length > 0 && Keys.GetKeyUp(key);

    /// <summary>An on-screen button's press, seen by the next <see cref="GetButtonDown"/>.</summary>
    public void PressVirtual() => _virtualDown = true;

    private bool Held() => key.Length > 0 && Keys.GetKey(key);
}
