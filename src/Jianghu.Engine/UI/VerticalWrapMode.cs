namespace Jianghu.Engine.UI;

/// <summary>What a label does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drops the lines that do not fit (never the first).</summary>
    Truncate,
    /// <summary>Draws them past the edge.</summary>
    Overflow,
}
