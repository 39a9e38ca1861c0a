using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>An item toast: a task toast with an icon that does not fade; it is gone 4.5 s after it shows.</summary>
public class TaskAddItem : TaskItem
{
    public Image? icon;

    /// <summary>Shows the texts and the icon and starts the toast's timing.</summary>
    public void GetTaskShow(string heading, string body, Sprite? sprite)
    {
        if (HeadingText != null) HeadingText.text = heading;
        if (BodyText != null) BodyText.text = body;
        if (icon != null) icon.sprite = sprite;
        StartRoutine(Timing(2f, 2.5f));
    }
}
