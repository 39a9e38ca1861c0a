using System.Globalization;

namespace Jianghu.Protocol;

/// <summary>One value of a <see cref="FieldMap"/>: a text or a 32-bit signed integer.</summary>
public readonly struct FieldValue : IEquatable<FieldValue>
{
    private readonly string? _text;

    private FieldValue(string? text, int integer, bool isInteger)
    {
        _text = text;
        Integer = integer;
        IsInteger = isInteger;
    }

    /// <summary>True for an integer value, false for a text.</summary>
    public bool IsInteger { get; }

    /// <summary>The integer value; 0 for a text.</summary>
    public int Integer { get; }

    /// <summary>The text value; null for an integer.</summary>
    public string? Text => IsInteger ? null : _text ?? "";

    /// <summary>A text value.</summary>
    public static FieldValue Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new FieldValue(text, 0, false);
    }

    /// <summary>An integer value.</summary>
    public static FieldValue Of(int integer) => new(null, integer, true);

    /// <summary>The value as it stands in the signing text: a text raw, an integer in invariant decimal.</summary>
    public override string ToString() => IsInteger ? Integer.ToString(CultureInfo.InvariantCulture) : _text ?? "";

    public bool Equals(FieldValue other) =>
        IsInteger == other.IsInteger && Integer == other.Integer && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is FieldValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(IsInteger, Integer, Text);

    public static bool operator ==(FieldValue left, FieldValue right) => left.Equals(right);

    public static bool operator !=(FieldValue left, FieldValue right) => !left.Equals(right);
}
