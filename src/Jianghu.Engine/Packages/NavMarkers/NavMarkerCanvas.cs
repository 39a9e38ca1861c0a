using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.NavMarkers;

/// <summary>The canvas of the navigation markers; one per run, reached through <see cref="Instance"/>.</summary>
public sealed class NavMarkerCanvas : Component
{
    /// <summary>The marker canvas, or null when none exists.</summary>
    public static NavMarkerCanvas? Instance { get; private set; }

    /// <summary>The canvas group on the marker canvas's object.</summary>
    public CanvasGroup? Group => GetComponent<CanvasGroup>();

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
