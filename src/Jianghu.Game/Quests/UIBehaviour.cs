using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>Base of the board kit's list rows: keeps the options it was last given and refreshes on request.</summary>
public class UIBehaviour : Component
{
    public RectTransform? rectTransform;

    protected UIBehaviourOptions? _options;

    protected override void Awake() => rectTransform = transform as RectTransform;

    public virtual void SetData(UIBehaviourOptions options) => _options = options;

    public virtual void Refresh()
    {
    }

    public UIBehaviourOptions? GetOptions() => _options;

    public string? GetItemId() => _options?.itemId;

    /// <summary>The first component of the type in its children (itself included).</summary>
    public T? Down<T>() where T : class => GetComponentInChildren<T>(true);

    /// <summary>The first component of the type in its parents (itself included).</summary>
    public T? Up<T>() where T : class => GetComponentInParent<T>(true);
}
