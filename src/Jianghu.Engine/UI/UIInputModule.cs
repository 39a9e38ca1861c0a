using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;

namespace Jianghu.Engine.UI;

/// <summary>The names of the inputs the event system navigates with; sits beside the <see cref="EventSystem"/>.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class UIInputModule : Component
{
    private static readonly Dictionary<string, KeyCode[]> _negative = new()
    {
        ["Horizontal"] = [KeyCode.LeftArrow, KeyCode.A],
        ["HorizontalArrow"] = [KeyCode.LeftArrow],
        ["Vertical"] = [KeyCode.DownArrow, KeyCode.S],
        ["VerticalArrow"] = [KeyCode.DownArrow],
    };

    private static readonly Dictionary<string, KeyCode[]> _positive = new()
    {
        ["Horizontal"] = [KeyCode.RightArrow, KeyCode.D],
        ["HorizontalArrow"] = [KeyCode.RightArrow],
        ["Vertical"] = [KeyCode.UpArrow, KeyCode.W],
        ["VerticalArrow"] = [KeyCode.UpArrow],
        ["Submit"] = [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space],
        ["Cancel"] = [KeyCode.Escape],
    };

    /// <summary>Axis that moves the selection left and right.</summary>
    public string horizontalAxis = "Horizontal";

    /// <summary>Axis that moves the selection up and down.</summary>
    public string verticalAxis = "Vertical";

    /// <summary>Button that submits the selected element.</summary>
    public string submitButton = "Submit";

    /// <summary>Button that cancels.</summary>
    public string cancelButton = "Cancel";

    /// <summary>True when the positive side of <paramref name="name"/> went down this frame.</summary>
    public static bool PositiveDown(string name) => AnyDown(_positive, name);

    /// <summary>True when the negative side of <paramref name="name"/> went down this frame.</summary>
    public static bool NegativeDown(string name) => AnyDown(_negative, name);

    private static bool AnyDown(Dictionary<string, KeyCode[]> map, string name) =>
        map.TryGetValue(name, out KeyCode[]? keys) && keys.Any(Jianghu.Engine.Input.Input.GetKeyDown);
}
