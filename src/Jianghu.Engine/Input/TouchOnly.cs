using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Input;

/// <summary>Marks an on-screen touch control (a stick, a camera pad): it is seen and takes touches only while
/// <see cref="TouchControls.Shown"/>, through a canvas group on its object.</summary>
public sealed class TouchOnly : Component
{
    private CanvasGroup? _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_group == null)
            return;
        bool shown = TouchControls.Shown;
        _group.alpha = shown ? 1f : 0f;
        _group.interactable = shown;
        _group.blocksRaycasts = shown;
    }
}
