using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Jianghu.Engine.Core;

/// <summary>A text file loaded from content/resources (.txt, .json, .xml, .lua, .csv, .bytes).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class TextAsset : Object
{
    private readonly byte[] _bytes;

    public TextAsset(string text)
    {
        text ??= "";
        _bytes = new UTF8Encoding(false).GetBytes(text);
        this.text = text;
    }

    internal TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        _bytes = bytes;
        // A BOM, if a file has one, is not part of the text.
        text = new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>The file as UTF-8 text.</summary>
    public string text { get; }

    /// <summary>The file's bytes.</summary>
    public byte[] bytes => (byte[])_bytes.Clone();

    public override string ToString() => text;
}
