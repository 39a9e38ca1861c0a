using System.Numerics;

namespace Jianghu.Engine.UI;

/// <summary>A piece of text with one style; unset parts take the label's own size and colour.</summary>
public readonly record struct RichTextRun(string Text, Vector4? Color, float? Size, bool Bold, bool Italic);
