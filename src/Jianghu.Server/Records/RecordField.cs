namespace Jianghu.Server.Records;

/// <summary>One field of a travelling record: its JSON name, kind, allowed range (or text length) and default.</summary>
public sealed record RecordField(string Name, FieldKind Kind, double Min, double Max, object Default)
{
    public static RecordField Int(string name, int min, int max, int fallback = 0) => new(name, FieldKind.Int, min, max, fallback);

    public static RecordField Float(string name, float min, float max, float fallback = 0) => new(name, FieldKind.Float, min, max, fallback);

    public static RecordField Text(string name, int maxLength, string fallback = "") => new(name, FieldKind.Text, 0, maxLength, fallback);
}
