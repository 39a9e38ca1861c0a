namespace Jianghu.Engine.Input;

/// <summary>
/// Named inputs shared by bindings and the UI's navigation: axes with a positive and a negative side
/// ("HorizontalArrow", "D-Pad Horizontal"), the UI's "Submit" and "Cancel" buttons, and game-pad buttons ("A", "B").
/// </summary>
public static class InputNames
{
    private static readonly Dictionary<string, (KeyCode[] Plus, KeyCode[] Minus)> _axes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Horizontal"] = ([KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow]),
        ["Vertical"] = ([KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow]),
        ["HorizontalArrow"] = ([KeyCode.RightArrow], [KeyCode.LeftArrow]),
        ["VerticalArrow"] = ([KeyCode.UpArrow], [KeyCode.DownArrow]),
        ["D-Pad Horizontal"] = ([KeyCode.PadRight], [KeyCode.PadLeft]),
        ["D-Pad Vertical"] = ([KeyCode.PadUp], [KeyCode.PadDown]),
        ["Submit"] = ([KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space], []),
        ["Cancel"] = ([KeyCode.Escape], []),
    };

    private static readonly Dictionary<string, KeyCode> _padButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = KeyCode.PadA,
        ["B"] = KeyCode.PadB,
        ["X"] = KeyCode.PadX,
        ["Y"] = KeyCode.PadY,
        ["LB"] = KeyCode.PadLeftShoulder,
        ["RB"] = KeyCode.PadRightShoulder,
        ["Back"] = KeyCode.PadBack,
        ["Start"] = KeyCode.PadStart,
    };

    /// <summary>The keys of a named axis or UI button, by side; false for any other name.</summary>
    public static bool TryAxis(string name, out KeyCode[] plus, out KeyCode[] minus)
    {
        bool known = _axes.TryGetValue(name, out (KeyCode[] Plus, KeyCode[] Minus) axis);
        plus = known ? axis.Plus : [];
        minus = known ? axis.Minus : [];
        return known;
    }

    /// <summary>The key of a game-pad button name.</summary>
    public static bool TryPadButton(string name, out KeyCode key) => _padButtons.TryGetValue(name, out key);

    /// <summary>
    /// The positive (or negative) keys of a name: an axis's side, or, on the positive side, a pad button when
    /// <paramref name="pad"/> and otherwise a key name. Unknown names have none.
    /// </summary>
    public static IReadOnlyList<KeyCode> Side(string name, bool pad, bool positive)
    {
        if (name.Length == 0) return [];
        if (TryAxis(name, out KeyCode[] plus, out KeyCode[] minus)) return positive ? plus : minus;
        if (!positive) return [];
        if (pad) return TryPadButton(name, out KeyCode button) ? [button] : [];
        return KeyNames.TryParse(name, out KeyCode key) ? [key] : [];
    }
}
