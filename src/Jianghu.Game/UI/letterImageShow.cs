using Jianghu.Engine.Core;
using Jianghu.Game.Quests;

namespace Jianghu.Game.UI;

#pragma warning disable CS8981
/// <summary>The button that shows the opening letter in the quest hub's image popup.</summary>
public class letterImageShow : Component
#pragma warning restore CS8981
{
    /// <summary>The letter's text.</summary>
    public string letterJOU = "";

    public void ShowLettrn() => MyQuestHub.Instance?.ShowImage(letterJOU, Resources.Load<Sprite>("UI/Sprite/Letteryc"));
}
