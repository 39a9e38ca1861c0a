/*
 * Holds one record as boxed values, matched to the schema by position: slot i belongs to
 * Schema.Fields[i]. Reads and writes by name go through Schema.IndexOf, while WriteTo walks the
 * slots in order, so the JSON keeps schema order. ToJson wraps WriteTo to give the text.
 */
using System.Text;
using System.Text.Json;

namespace Jianghu.Server.Records;

/// <summary>The checked values of one record, in its schema's order.</summary>
public sealed class RecordValues
{
    private readonly object[] _values;

    /// <summary>
    /// Keeps the given array itself, so later Set calls change the caller's array too.
    /// </summary>
    internal RecordValues(RecordSchema schema, object[] values)
    {
        Schema = schema;
        _values = values;
    }

    public RecordSchema Schema { get; }

    public int Int(string name) => Convert.ToInt32(_values[Schema.IndexOf(name)], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Unboxing needs an exact float; a boxed int or double throws InvalidCastException, whereas
    /// Int converts.
    /// </summary>
    public float Float(string name) => (float)_values[Schema.IndexOf(name)];

    public string Text(string name) => (string)_values[Schema.IndexOf(name)];

    public void Set(string name, object value) => Set(Schema.IndexOf(name), value);

    /// <summary>
    /// Stores the value unchecked, so callers must pass the field's exact type and range.
    /// </summary>
    internal void Set(int index, object value) => _values[index] = value;

    public void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        for (int i = 0; i < _values.Length; i++)
        {
            RecordField field = Schema.Fields[i];
            switch (field.Kind)
            {
                case FieldKind.Int:
                    writer.WriteNumber(field.Name, (int)_values[i]);
                    break;
                case FieldKind.Float:
                    writer.WriteNumber(field.Name, (float)_values[i]);
                    break;
                default:
                    writer.WriteString(field.Name, (string)_values[i]);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer, so it must end before the stream is read.
        using (var writer = new Utf8JsonWriter(stream, WireJson.WriterOptions))
            WriteTo(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
