/*
 * Turns key text into a KeyCode by trying forms in order: single letter or digit, name table,
 * function key, bracketed keypad digit, then enum member name. The first match wins. TryParse
 * reports an unknown name as false, while Parse wraps it and throws, which is what Input's string
 * overloads use.
 */
namespace Jianghu.Engine.Input;

/// <summary>Key names used by bindings and settings: "a", "1", "space", "left shift", "up", "f1", "enter",
/// "mouse 0", or a <see cref="KeyCode"/> member name.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> _named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["space"] = KeyCode.Space,
        ["enter"] = KeyCode.Return,
        ["return"] = KeyCode.Return,
        ["escape"] = KeyCode.Escape,
        ["esc"] = KeyCode.Escape,
        ["tab"] = KeyCode.Tab,
        ["backspace"] = KeyCode.Backspace,
        ["delete"] = KeyCode.Delete,
        ["insert"] = KeyCode.Insert,
        ["home"] = KeyCode.Home,
        ["end"] = KeyCode.End,
        ["page up"] = KeyCode.PageUp,
        ["page down"] = KeyCode.PageDown,
        ["up"] = KeyCode.UpArrow,
        ["down"] = KeyCode.DownArrow,
        ["left"] = KeyCode.LeftArrow,
        ["right"] = KeyCode.RightArrow,
        ["left shift"] = KeyCode.LeftShift,
        ["right shift"] = KeyCode.RightShift,
        ["left ctrl"] = KeyCode.LeftControl,
        ["right ctrl"] = KeyCode.RightControl,
        ["left alt"] = KeyCode.LeftAlt,
        ["right alt"] = KeyCode.RightAlt,
        ["caps lock"] = KeyCode.CapsLock,
        ["[enter]"] = KeyCode.KeypadEnter,
        ["mouse 0"] = KeyCode.Mouse0,
        ["mouse 1"] = KeyCode.Mouse1,
        ["mouse 2"] = KeyCode.Mouse2,
        ["-"] = KeyCode.Minus,
        ["="] = KeyCode.Equals,
        [","] = KeyCode.Comma,
        ["."] = KeyCode.Period,
        ["/"] = KeyCode.Slash,
        [";"] = KeyCode.Semicolon,
        ["'"] = KeyCode.Quote,
        ["["] = KeyCode.LeftBracket,
        ["]"] = KeyCode.RightBracket,
        ["\\"] = KeyCode.Backslash,
        ["`"] = KeyCode.BackQuote,
    };

    /// <summary>The key of a name; false for an unknown name.</summary>
    public static bool TryParse(string name, out KeyCode key)
    {
        // Outer spaces are dropped but inner ones count; a blank name fails every form and gives
        // false, and null throws here.
        string n = name.Trim();
        if (n.Length == 1 && char.IsAsciiLetterOrDigit(n[0]))
        {
            // Digits are offsets from Alpha0, so "7" gives Alpha0 + 7. Letters are lowercased and
            // cast, so "G" becomes 'g', 103; this relies on KeyCode's letters having their
            // lowercase ASCII values.
            key = char.IsAsciiDigit(n[0]) ? KeyCode.Alpha0 + (n[0] - '0') : (KeyCode)char.ToLowerInvariant(n[0]);
            return true;
        }
        if (_named.TryGetValue(n, out key))
            return true;
        // A lone "f" has already returned as a letter. "f5" gives F1 + 4, while "f13" is out of
        // range and falls through to the enum lookup.
        if (n.Length > 1 && (n[0] == 'f' || n[0] == 'F') && int.TryParse(n.AsSpan(1), out int f) && f is >= 1 and <= 12)
        {
            key = KeyCode.F1 + (f - 1);
            return true;
        }
        // Keypad digits are written "[0]" .. "[9]".
        if (n.Length == 3 && n[0] == '[' && n[2] == ']' && char.IsAsciiDigit(n[1]))
        {
            key = KeyCode.Keypad0 + (n[1] - '0');
            return true;
        }
        // Enum.TryParse also accepts numeric text, so the int check refuses input such as "97",
        // and IsDefined refuses values with no member. The key may already be set when this
        // returns false, so use it only on true.
        return Enum.TryParse(n, true, out key) && Enum.IsDefined(key) && !int.TryParse(n, out _);
    }

    /// <summary>The key of a name.</summary>
    /// <exception cref="ArgumentException">The name is not a key.</exception>
    public static KeyCode Parse(string name) =>
        TryParse(name, out KeyCode key) ? key : throw new ArgumentException($"Input key named '{name}' is unknown", nameof(name));
}
