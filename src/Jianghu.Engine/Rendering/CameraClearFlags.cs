namespace Jianghu.Engine.Rendering;

/// <summary>What a camera does to its viewport before drawing the world.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with the background colour.</summary>
    SolidColor = 2,

    /// <summary>Keep the colours drawn by earlier cameras; only depth starts over.</summary>
    Depth = 3,
}
