using System.Collections;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>An experience toast: a heading and a number; destroyed <see cref="WaitTime"/> seconds after it shows.</summary>
public class TaskAddExpItem : Component
{
    public Text? HeadingText;
    public Text? BodyText;
    public int mOldScore;

    /// <summary>The counting animation's target.</summary>
    public int newScore;

    public float WaitTime = 2f;

    private Sequence? _mScoreSequence;

    protected override void Awake() => _mScoreSequence = TweenKit.Sequence().SetTarget(this);

    protected override void OnDestroy()
    {
        TweenKit.Kill(this);
        HeadingText?.DOKill();
        BodyText?.DOKill();
    }

    /// <summary>Shows the heading and the value, fades in and is destroyed after <see cref="WaitTime"/>.</summary>
    public void GetTaskShow(string heading, int value)
    {
        if (HeadingText != null) HeadingText.text = heading;
        if (BodyText != null) BodyText.text = MyTaskDisplayShow.Number(value);
        mOldScore = value;
        StartRoutine(Timing());
        Invoke(nameof(Wait), WaitTime);
    }

    public void Wait() => Destroy(gameObject);

    /// <summary>Counts the body from the shown value up to <see cref="newScore"/>, then the toast goes (animation data calls it).</summary>
    public void DigitalAnimation()
    {
        if (BodyText == null || _mScoreSequence == null) return;
        Text body = BodyText;
        body.transform.DOScale(new Vector3(2f), 0.2f);
        float shown = mOldScore;
        _mScoreSequence.Append(TweenKit.To(() => shown, v =>
        {
            shown = v;
            body.text = MyTaskDisplayShow.Number((int)MathF.Floor(v));
        }, newScore, 0.2f).OnComplete(() => body.transform.DOScale(Vector3.One, 0.2f).OnComplete(() => Destroy(gameObject))));
    }

    private IEnumerator Timing()
    {
        HeadingText?.DOFade(1f, 0.5f);
        BodyText?.DOFade(1f, 0.5f);
        yield return new WaitForSeconds(2f);
        HeadingText?.DOFade(0f, 2f);
        BodyText?.DOFade(0f, 2f);
        yield return new WaitForSeconds(WaitTime + 2f);
    }
}
