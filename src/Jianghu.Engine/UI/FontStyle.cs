namespace Jianghu.Engine.UI;

/// <summary>Style of a whole label.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
