/*
 * Switches the minimap between two layouts, with isOpend recording which one is in use.
 * ZoomMiniMap changes canvas order, map scale and rectangle together, and openSeting forwards to
 * the interface controller.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.NavMarkers;
using Jianghu.Engine.UI;

namespace Jianghu.Game.UI;

/// <summary>The HUD minimap's size toggle: small in its corner, or large over the screen.</summary>
public sealed class SetingOpenInMiniMap : Component
{
    public RectTransform? MiniMapTransform;

    /// <summary>The small minimap's anchored position and size.</summary>
    public Vector3 oldPos = new(-133.2426f, -73.10001f, 0f);

    public Vector2 oldWH = new(140f, 140f);

    /// <summary>The large minimap's anchored position and size.</summary>
    public Vector3 bigPos = new(-670f, -320f, 0f);

    public Vector2 bigWH = new(3000f, 3000f);

    public bool isOpend;

    public Canvas? canvas;

    public void ZoomMiniMap()
    {
        // Canvas, map and rectangle are each optional: a missing one is skipped and the state
        // still flips. Opening raises the sorting order from 3 to 99 and the map scale from 0.3 to
        // 0.5.
        NavMinimap? map = NavMinimap.Instance;
        if (!isOpend)
        {
            if (canvas != null) canvas.sortingOrder = 99;
            if (map != null) map.minimapScale = 0.5f;
            Place(bigPos, bigWH);
            isOpend = true;
        }
        else
        {
            if (canvas != null) canvas.sortingOrder = 3;
            if (map != null) map.minimapScale = 0.3f;
            Place(oldPos, oldWH);
            isOpend = false;
        }
    }

    public void openSeting() => MyUiContoller.instance?.OnOpenSeting();

    /// <summary>
    /// Only X and Y of the stored position are used; Z is dropped because an anchored position has
    /// two axes.
    /// </summary>
    private void Place(Vector3 at, Vector2 size)
    {
        if (MiniMapTransform == null) return;
        MiniMapTransform.anchoredPosition = new Vector2(at.X, at.Y);
        MiniMapTransform.sizeDelta = size;
    }
}
