using Jianghu.Engine.Core;
using Jianghu.Game.Quests;

namespace Jianghu.Game.Items.Props;

/// <summary>A note the player reads: its text and picture in the image popup.</summary>
public class NoteChake : Component
{
    public string content = "";

    public Sprite? Icon;

    /// <summary>A scene binding.</summary>
    public void DisPlayImage()
    {
        if (MyQuestHub.Instance is { } hub) hub.ShowImage(content, Icon);
        else Debug.LogWarning($"{name}: no quest hub to show the note");
    }
}
