using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>A task toast: its labels fade in over 0.5 s and out over 2 s; it is gone 2.5 s after it shows.</summary>
public class TaskItem : Component
{
    public Text? HeadingText;
    public Text? BodyText;

    /// <summary>Shows the texts and starts the toast's timing.</summary>
    public void GetTaskShow(string heading, string body)
    {
        if (HeadingText != null) HeadingText.text = heading;
        if (BodyText != null) BodyText.text = body;
        StartRoutine(Timing(1f, 1.5f));
    }

    protected override void OnDestroy()
    {
        HeadingText?.DOKill();
        BodyText?.DOKill();
    }

    internal IEnumerator Timing(float shown, float fading)
    {
        Fade(1f, 0.5f);
        yield return new WaitForSeconds(shown);
        Fade(0f, 2f);
        yield return new WaitForSeconds(fading);
        Destroy(gameObject);
    }

    internal void Fade(float alpha, float seconds)
    {
        HeadingText?.DOFade(alpha, seconds);
        BodyText?.DOFade(alpha, seconds);
    }
}
