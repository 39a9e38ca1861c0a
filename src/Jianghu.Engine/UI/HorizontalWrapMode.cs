namespace Jianghu.Engine.UI;

/// <summary>What a label does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks them into more lines.</summary>
    Wrap,
    /// <summary>Lets them run past the edge.</summary>
    Overflow,
}
