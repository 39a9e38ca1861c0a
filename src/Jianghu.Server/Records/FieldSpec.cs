namespace Jianghu.Server.Records;

/// <summary>One field of a travelling record: its JSON name, kind, allowed range (or text length) and default.</summary>
public sealed record FieldSpec(string Name, FieldKind Kind, double Min, double Max, object Default)
{
    public static FieldSpec Int(string name, int min, int max, int fallback = 0) => new(name, FieldKind.Int, min, max, fallback);

    public static FieldSpec Long(string name, long min, long max, long fallback = 0) => new(name, FieldKind.Long, min, max, fallback);

    public static FieldSpec Float(string name, float min, float max, float fallback = 0) => new(name, FieldKind.Float, min, max, fallback);

    public static FieldSpec Text(string name, int maxLength, string fallback = "") => new(name, FieldKind.Text, 0, maxLength, fallback);
}
