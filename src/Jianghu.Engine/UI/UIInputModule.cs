using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;

namespace Jianghu.Engine.UI;

/// <summary>
/// The names of the inputs the event system navigates with, one keyboard name and one game-pad name each; sits
/// beside the <see cref="EventSystem"/>. Windows set their own names at run time.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class UIInputModule : Component
{
    /// <summary>Axis that moves the selection left and right.</summary>
    public string horizontalAxis = "Horizontal";

    /// <summary>Axis that moves the selection up and down.</summary>
    public string verticalAxis = "Vertical";

    /// <summary>Button that submits the selected element.</summary>
    public string submitButton = "Submit";

    /// <summary>Button that cancels.</summary>
    public string cancelButton = "Cancel";

    /// <summary>The game pad's axis that moves the selection left and right.</summary>
    public string padHorizontalAxis = "D-Pad Horizontal";

    /// <summary>The game pad's axis that moves the selection up and down.</summary>
    public string padVerticalAxis = "D-Pad Vertical";

    /// <summary>The game pad's submit button.</summary>
    public string padSubmitButton = "A";

    /// <summary>The game pad's cancel button.</summary>
    public string padCancelButton = "B";

    /// <summary>The defaults, for an event system without a module.</summary>
    internal static readonly UIInputModule Defaults = new();

    /// <summary>Sets the four inputs, each as a keyboard name and a game-pad name.</summary>
    public void SetNames((string Key, string Pad) horizontal, (string Key, string Pad) vertical, (string Key, string Pad) submit,
        (string Key, string Pad) cancel)
    {
        (horizontalAxis, padHorizontalAxis) = horizontal;
        (verticalAxis, padVerticalAxis) = vertical;
        (submitButton, padSubmitButton) = submit;
        (cancelButton, padCancelButton) = cancel;
    }

    /// <summary>The way the selection moves this frame, or none.</summary>
    public MoveDirection MoveThisFrame() =>
        Down(horizontalAxis, padHorizontalAxis, false) ? MoveDirection.Left
        : Down(horizontalAxis, padHorizontalAxis, true) ? MoveDirection.Right
        : Down(verticalAxis, padVerticalAxis, true) ? MoveDirection.Up
        : Down(verticalAxis, padVerticalAxis, false) ? MoveDirection.Down
        : MoveDirection.None;

    /// <summary>True when submit went down this frame on either device.</summary>
    public bool SubmitThisFrame() => Down(submitButton, padSubmitButton, true);

    /// <summary>True when cancel went down this frame on either device.</summary>
    public bool CancelThisFrame() => Down(cancelButton, padCancelButton, true);

    private static bool Down(string key, string pad, bool positive) =>
        InputNames.Side(key, false, positive).Any(Jianghu.Engine.Input.Input.GetKeyDown)
        || InputNames.Side(pad, true, positive).Any(Jianghu.Engine.Input.Input.GetKeyDown);
}
