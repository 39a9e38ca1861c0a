/*
 * Holds the pointer state in two static fields; setting either property sends both values to the
 * input backend, even when the value is unchanged.
 */
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Backend;

namespace Jianghu.Engine.Input;

/// <summary>The pointer's visibility and lock, passed to the input backend when changed.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class Cursor
{
    private static bool _visible = true;
    private static CursorLockMode _lockState;

    public static bool visible
    {
        get => _visible;
        set
        {
            _visible = value;
            Backends.Input.SetCursor(_visible, _lockState);
        }
    }

    public static CursorLockMode lockState
    {
        get => _lockState;
        set
        {
            _lockState = value;
            Backends.Input.SetCursor(_visible, _lockState);
        }
    }

    /// <summary>
    /// Writes the fields directly, so the backend hears nothing until a property is next set;
    /// Input.Reset calls this.
    /// </summary>
    internal static void Reset()
    {
        _visible = true;
        _lockState = CursorLockMode.None;
    }
}
