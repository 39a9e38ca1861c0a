using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Keys = Jianghu.Engine.Input.Input;

namespace Jianghu.Engine.Packages.Touch;

/// <summary>
/// One on-screen button of <see cref="VirtualButtons"/>: a pointer (mouse or touch) held on it holds the named
/// button, and so does its keyboard key, so a desktop player can use either.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class VirtualButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The virtual button this drives.</summary>
    public string buttonName = "";

    /// <summary>Keyboard key that works as the button ("j", "left shift"); empty for none.</summary>
    public string key = "";

    /// <summary>Raised when the button goes down and up (by pointer or key).</summary>
    public BoundEvent onDown = new();

    public BoundEvent onUp = new();

    private bool _pointer;
    private bool _key;

    public bool isPressed => _pointer || _key;

    protected override void Awake()
    {
        onDown.owner = this;
        onUp.owner = this;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        bool was = isPressed;
        _pointer = true;
        if (!was) Down();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_pointer) return;
        _pointer = false;
        if (!isPressed) Up();
    }

    protected override void Update()
    {
        if (key.Length == 0) return;
        if (Keys.GetKeyDown(key) && !_key)
        {
            bool was = isPressed;
            _key = true;
            if (!was) Down();
        }
        else if (_key && !Keys.GetKey(key))
        {
            _key = false;
            if (!isPressed) Up();
        }
    }

    protected override void OnDisable()
    {
        bool was = isPressed;
        _pointer = _key = false;
        if (was) Up();
    }

    private void Down()
    {
        if (buttonName.Length > 0) VirtualButtons.Press(buttonName);
        onDown.Invoke();
    }

    private void Up()
    {
        if (buttonName.Length > 0) VirtualButtons.Release(buttonName);
        onUp.Invoke();
    }
}
