using Jianghu.Engine.Core;

namespace Jianghu.Game.Quests;

/// <summary>One achievement: its id, picture, title, target count, category and rewards.</summary>
public sealed class AchievementsSo : DataAsset
{
    /// <summary>The id its progress entries carry as aid.</summary>
    public int AchievementID;
    public Sprite? icon;

    /// <summary>A localization term: the window's title and the toast's text.</summary>
    public string title = "";

    /// <summary>A description; the window does not show it.</summary>
    public string text = "";
    public int targetNumber = 1;

    /// <summary>The category; 0 is shown when the window opens.</summary>
    public int type;
    public Achievements_Items[] items = [];
}
