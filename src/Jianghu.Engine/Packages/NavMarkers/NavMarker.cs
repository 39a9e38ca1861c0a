using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.NavMarkers;

/// <summary>A place the HUD points the player to: shown on the minimap (and the radar, indicator and compass bar
/// where a HUD has them) unless hidden there.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class NavMarker : Component
{
    private static readonly List<NavMarker> _enabled = new();

    static NavMarker() => FrameLoop.OnReset(_enabled.Clear);

    public bool hideInRadar;

    public bool hideInMinimap;

    public bool showIndicator = true;

    public bool hideInCompassBar;

    /// <summary>The marker's colour on the minimap.</summary>
    public Color color = new(0.95f, 0.8f, 0.3f, 1f);

    /// <summary>The enabled markers, in the order they were enabled.</summary>
    public static IReadOnlyList<NavMarker> Enabled => _enabled;

    protected override void OnEnable() => _enabled.Add(this);

    protected override void OnDisable() => _enabled.Remove(this);

    /// <summary>Shows or hides the marker everywhere at once.</summary>
    public void SetShown(bool shown)
    {
        hideInRadar = !shown;
        hideInMinimap = !shown;
        showIndicator = shown;
        hideInCompassBar = !shown;
    }
}
