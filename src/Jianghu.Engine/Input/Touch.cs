using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Input;

/// <summary>One finger on the screen; on the desktop the left mouse button is touch 0.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public readonly record struct Touch
{
    public int fingerId { get; init; }

    /// <summary>Pixels from the top left.</summary>
    public Vector2 position { get; init; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 deltaPosition { get; init; }

    public TouchPhase phase { get; init; }

    public int tapCount { get; init; }
}
