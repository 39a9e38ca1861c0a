using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;

namespace Jianghu.Game.UI;

/// <summary>A list entry that grows to a multiple of its height on a click and shrinks back on the next.</summary>
public class CExpandCollapseOnClick : Component
{
    public Button? button;
    public LayoutElement? layoutElement;

    /// <summary>The expanded height as a multiple of the collapsed one.</summary>
    public int multiple = 2;
    public BoundEvent onClickIn = new();
    public float startSize;
    public float endSize;
    public bool animating;
    public float TEMP;
    public bool isPlay;

    protected override void Awake()
    {
        onClickIn.owner = this;
        button ??= GetComponent<Button>();
        button?.onClick.AddListener(OnClicked);
        layoutElement ??= GetComponent<LayoutElement>();
        startSize = layoutElement?.preferredHeight ?? 0f;
        endSize = startSize * multiple;
    }

    protected override void Update()
    {
        if (animating && layoutElement != null) layoutElement.preferredHeight = startSize;
    }

    public void OnClicked()
    {
        if (!isPlay)
        {
            onClickIn.Invoke();
            isPlay = true;
        }
        if (animating) return;
        onClickIn.Invoke();
        TEMP = startSize;
        animating = true;
        TweenKit.To(() => startSize, v => startSize = v, endSize, 0.2f).SetTarget(this).OnComplete(() =>
        {
            animating = false;
            if (layoutElement != null) layoutElement.preferredHeight = startSize;
            endSize = TEMP;
        });
    }
}
