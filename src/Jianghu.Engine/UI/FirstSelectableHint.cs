using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// Names the selectable where keyboard and pad navigation of a list starts: it is selected when the list is
/// enabled and whenever a new first selectable is named.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class FirstSelectableHint : Component
{
    /// <summary>The list's first selectable, or none.</summary>
    public Selectable? firstSelectable;

    protected override void OnEnable() => SelectFirstSelectable();

    /// <summary>Names a new first selectable and selects it.</summary>
    public void SetFirstSelectable(Selectable? selectable)
    {
        firstSelectable = selectable;
        SelectFirstSelectable();
    }

    /// <summary>Selects the first selectable when it is active.</summary>
    public void SelectFirstSelectable()
    {
        if (firstSelectable != null && firstSelectable.gameObject.activeInHierarchy) firstSelectable.Select();
    }
}
