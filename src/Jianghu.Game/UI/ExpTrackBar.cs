using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.UI;

/// <summary>
/// One experience track's bar: the current experience, the next level's threshold, and a filled bar tweened over
/// 1 s to the share of the level reached. The labels are "SlideVule/Text_Cxp" and "SlideVule/Text_CxpNextLevel"
/// for every track.
/// </summary>
public abstract class ExpTrackBar : Component
{
    /// <summary>The bar (a filled image).</summary>
    public Image? SlideVule;

    /// <summary>The tweened fill value.</summary>
    public float sliderVule;

    protected override void OnEnable()
    {
        SetLabels(transform.Find("SlideVule/Text_Cxp")?.GetComponent<Text>(), transform.Find("SlideVule/Text_CxpNextLevel")?.GetComponent<Text>());
        SlideVule = transform.Find("SlideVule")?.GetComponent<Image>();
        UpdateText();
    }

    protected override void OnDisable() => TweenKit.Kill(this);

    /// <summary>Shows the track's values and fills the bar to the share of the level reached.</summary>
    public void UpdateText()
    {
        if (MyCharacter.instance is not { } character) return;
        (int current, int next, int back) = Track(character);
        (Text? now, Text? nextLevel) = Labels();
        if (now != null) now.text = current.ToString(CultureInfo.InvariantCulture);
        if (nextLevel != null) nextLevel.text = next.ToString(CultureInfo.InvariantCulture);
        if (SlideVule == null) return;
        Image bar = SlideVule;
        sliderVule = bar.fillAmount;
        // A level with no span (the cap) shows full.
        float target = next > back ? Math.Clamp((float)(current - back) / (next - back), 0f, 1f) : 1f;
        TweenKit.To(() => sliderVule, v =>
        {
            sliderVule = v;
            bar.fillAmount = v;
        }, target, 1f).SetTarget(this);
    }

    /// <summary>The track's current experience, next-level threshold and level start.</summary>
    protected abstract (int Current, int Next, int Back) Track(MyCharacter character);

    protected abstract void SetLabels(Text? current, Text? next);

    protected abstract (Text? Current, Text? Next) Labels();
}
