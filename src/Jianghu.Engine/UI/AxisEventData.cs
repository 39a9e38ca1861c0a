using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.UI;

/// <summary>A navigation key press.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AxisEventData : BaseEventData
{
    /// <summary>Creates the event.</summary>
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem)
    {
    }

    /// <summary>The direction pressed.</summary>
    public MoveDirection moveDir;

    /// <summary>The axes as a vector: x right, y up.</summary>
    public Vector2 moveVector;
}
