using System.Globalization;
using System.Text.Json;

namespace Jianghu.Server.Records;

/// <summary>
/// The field list of a record the game sends: reads a JSON object, checks every value's kind and range and
/// writes it back in the list's order, so what is stored is always a record the game can read.
/// </summary>
public sealed class RecordSchema(params RecordField[] fields)
{
    public IReadOnlyList<RecordField> Fields { get; } = fields;

    /// <summary>A record with every field at its default.</summary>
    public RecordValues Defaults()
    {
        var values = new object[Fields.Count];
        for (int i = 0; i < values.Length; i++)
            values[i] = Fields[i].Default;
        return new RecordValues(this, values);
    }

    /// <summary>
    /// Reads a record; a missing field takes its default, a field not in the list is dropped. With
    /// <paramref name="clamped"/> a number out of range is brought into it and its field named there, instead of
    /// refusing the record.
    /// </summary>
    public bool TryRead(JsonElement element, out RecordValues record, out string error, ICollection<string>? clamped = null)
    {
        record = Defaults();
        error = "";
        if (element.ValueKind != JsonValueKind.Object)
        {
            error = "not an object";
            return false;
        }
        for (int i = 0; i < Fields.Count; i++)
        {
            RecordField field = Fields[i];
            if (!element.TryGetProperty(field.Name, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
                continue;
            if (!TryReadValue(field, value, out object? read))
            {
                if (clamped is null || !TryClamp(field, value, out read))
                {
                    error = $"field {field.Name} out of range";
                    return false;
                }
                clamped.Add(field.Name);
            }
            record.Set(i, read);
        }
        return true;
    }

    /// <summary>Reads a stored record (written by this schema, so always valid).</summary>
    public RecordValues ReadStored(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        return TryRead(document.RootElement, out RecordValues record, out _) ? record : Defaults();
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Name == name)
                return i;
        }
        throw new ArgumentException($"no field {name}", nameof(name));
    }

    private static bool TryReadValue(RecordField field, JsonElement value, out object read)
    {
        read = field.Default;
        switch (field.Kind)
        {
            case FieldKind.Int:
                if (!TryReadWhole(value, out long whole) || whole < field.Min || whole > field.Max)
                    return false;
                read = (int)whole;
                return true;
            case FieldKind.Float:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
                    return false;
                if (number < field.Min || number > field.Max)
                    return false;
                read = (float)number;
                return true;
            default:
                string? text = value.ValueKind switch
                {
                    JsonValueKind.String => value.GetString(),
                    JsonValueKind.Number => value.GetRawText(),
                    _ => null,
                };
                if (text is null || text.Length > field.Max)
                    return false;
                read = text;
                return true;
        }
    }

    private static bool TryClamp(RecordField field, JsonElement value, out object read)
    {
        read = field.Default;
        if (field.Kind == FieldKind.Text || value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
            return false;
        double inRange = Math.Clamp(number, field.Min, field.Max);
        read = field.Kind == FieldKind.Int ? (object)(int)Math.Round(inRange) : (float)inRange;
        return true;
    }

    // Numbers, or decimal text where an older record wrote one.
    private static bool TryReadWhole(JsonElement value, out long whole)
    {
        whole = 0;
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetInt64(out whole),
            JsonValueKind.String => long.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out whole),
            _ => false,
        };
    }
}
