using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.NavMarkers;

namespace Jianghu.Game.UI;

/// <summary>A district's navigation markers (its child markers): the quests show one by name and hide the rest.</summary>
public sealed class MyHudControl : Component
{
    public NavMarker[] hudNavigationElement = [];

    protected override void Start() => hudNavigationElement = GetComponentsInChildren<NavMarker>(true);

    public void HideAllHud()
    {
        foreach (NavMarker marker in hudNavigationElement) marker.SetShown(false);
    }

    /// <summary>
    /// Shows only the marker named <paramref name="name"/>; without one, "Home" for an "H" name in the city and
    /// otherwise the taxi marker; with no fallback either, all stay hidden.
    /// </summary>
    public void SetAllHudHide(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        HideAllHud();
        NavMarker? shown = Find(name);
        if (shown == null)
            shown = name.StartsWith('H') && SceneManager.GetActiveScene().name == "Level-KongCity" ? Find("Home") : Find("出租车");
        shown?.SetShown(true);
    }

    private NavMarker? Find(string name) => Array.Find(hudNavigationElement, m => m != null && m.name == name);
}
