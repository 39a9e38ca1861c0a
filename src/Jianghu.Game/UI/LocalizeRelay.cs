using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Game.Core;

namespace Jianghu.Game.UI;

/// <summary>
/// Redraws every translated label below its object on the <see cref="EventCenterType.Localize"/> broadcast, from
/// its start until it is destroyed. One sits on the root of each UI canvas.
/// </summary>
public class LocalizeRelay : Component
{
    protected override void Awake() => ChangeLanguage.ApplyStoredLanguage();

    protected override void Start() => EventCenter_New.AddListener(EventCenterType.Localize, RefreshLabels);

    protected override void OnDestroy() => EventCenter_New.RemoveListener(EventCenterType.Localize, RefreshLabels);

    /// <summary>Redraws the labels, those under hidden windows included.</summary>
    public void RefreshLabels()
    {
        foreach (LocalizedLabel label in GetComponentsInChildren<LocalizedLabel>(true)) label.Refresh();
    }
}
