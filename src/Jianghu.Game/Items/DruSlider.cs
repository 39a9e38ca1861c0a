using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Items;

/// <summary>The HUD's weapon wear fill (bound in the HUD template).</summary>
public class DruSlider : Component
{
    /// <summary>The first one that started.</summary>
    public static DruSlider? instance;

    public Image? DurabilitySlideLD;

    protected override void Start()
    {
        instance ??= this;
        DurabilitySlideLD ??= GetComponent<Image>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void UpdateSlider(float value)
    {
        if (DurabilitySlideLD != null) DurabilitySlideLD.fillAmount = value;
    }
}
