using System.Text.Json.Serialization;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>One piece of a quest's offer: a body text, or an icon with a count and a caption.</summary>
public sealed class QuestContent
{
    /// <summary>The body text, or the icon's caption.</summary>
    public string Text = "";

    /// <summary>The icon; null for a body text.</summary>
    [JsonIgnore]
    public Sprite? Icon;

    /// <summary>The count shown with the icon.</summary>
    public int Count;
}
