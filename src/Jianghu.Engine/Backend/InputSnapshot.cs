using System.Numerics;
using System.Text;
using Jianghu.Engine.Input;

namespace Jianghu.Engine.Backend;

/// <summary>What the input devices report for one frame.</summary>
public sealed class InputSnapshot
{
    /// <summary>Mouse buttons tracked: left, right, middle.</summary>
    public const int MouseButtonCount = 3;

    /// <summary>Keys held now.</summary>
    public HashSet<KeyCode> KeysHeld { get; } = [];

    /// <summary>Keys pressed since the last poll, even if already released again.</summary>
    public HashSet<KeyCode> KeysPressed { get; } = [];

    /// <summary>Mouse buttons held now (0 left, 1 right, 2 middle).</summary>
    public bool[] MouseHeld { get; } = new bool[MouseButtonCount];

    /// <summary>Mouse buttons pressed since the last poll, even if already released again.</summary>
    public bool[] MousePressed { get; } = new bool[MouseButtonCount];

    /// <summary>Pointer position in pixels from the top left of the window.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the last poll; +Y is away from the player.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Text typed since the last poll ('\b' for backspace, '\n' for enter).</summary>
    public StringBuilder Typed { get; } = new();

    /// <summary>Empties the snapshot before a poll.</summary>
    public void Clear()
    {
        KeysHeld.Clear();
        KeysPressed.Clear();
        Array.Clear(MouseHeld);
        Array.Clear(MousePressed);
        MousePosition = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        Typed.Clear();
    }
}
