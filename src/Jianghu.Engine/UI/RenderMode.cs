namespace Jianghu.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the whole window, on top of the world.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Over the window through a UI camera; drawn like an overlay, after the world.</summary>
    ScreenSpaceCamera = 1,
    /// <summary>At its place in the world, facing the screen (health bars, signs above heads).</summary>
    WorldSpace = 2,
}
