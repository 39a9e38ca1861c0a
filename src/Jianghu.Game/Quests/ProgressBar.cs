using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>A bar whose slider eases toward the progress last set, in percent (on unscaled time: windows may pause the game).</summary>
public class ProgressBar : Component
{
    public Slider? slider;
    public Text? progressText;
    public bool showPercentage;

    private int _maxVal;
    private float _currentVal;

    /// <summary>The value the slider eases toward.</summary>
    public float Target => _currentVal;

    protected override void Update()
    {
        if (slider == null) return;
        slider.value = slider.value + (_currentVal - slider.value) * Math.Clamp(Time.unscaledDeltaTime * 10f, 0f, 1f);
    }

    public void SetMaxValue(int max)
    {
        _maxVal = max;
        if (slider != null) slider.maxValue = max;
        SetProgress(0);
    }

    public void SetProgress(int percent)
    {
        _currentVal = percent / 100f;
        if (progressText != null)
            progressText.text = percent.ToString(CultureInfo.InvariantCulture) + (showPercentage ? "%" : "");
    }
}
