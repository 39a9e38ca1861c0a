using System.Collections;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Text;

namespace Jianghu.Engine.Data.Nrbf;

/// <summary>
/// Reads one object graph in the MS-NRBF binary format into a value of a type the caller names. The file only
/// fills fields: every object made is of the asked type or of a field type inside it, never a type the file names,
/// and no code of the file runs. A file that isn't such a graph, or whose records don't match the asked type,
/// throws <see cref="InvalidDataException"/>.
/// </summary>
public static class NrbfReader
{
    /// <summary>Reads the graph of a value of type T from the stream (left open).</summary>
    public static T Read<T>(Stream stream) => (T)Read(stream, typeof(T))!;

    /// <summary>Reads the graph of a value of the given type from the stream (left open).</summary>
    public static object? Read(Stream stream, Type type)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(type);
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception ex) when (ex is SerializationException or NotSupportedException or EndOfStreamException
                                       or DecoderFallbackException or FormatException or OverflowException)
        {
            throw new InvalidDataException($"not a binary object graph: {ex.Message}", ex);
        }

        try
        {
            return new GraphReader().ReadRecord(root, type);
        }
        catch (Exception ex) when (ex is SerializationException or InvalidOperationException or InvalidCastException)
        {
            // The decoder's record accessors refuse records of an unexpected shape this way.
            throw new InvalidDataException($"damaged binary object graph: {ex.Message}", ex);
        }
    }

    private sealed class GraphReader
    {
        // Deeper than any stored record goes; a file nesting further is damaged or hostile.
        private const int MaxDepth = 64;

        private readonly Dictionary<SerializationRecordId, object> _made = [];
        private int _depth;

        /// <summary>A member's raw value (a primitive, a text, a record or null) as the declared type.</summary>
        public object? ReadRaw(object? raw, Type type)
        {
            if (raw is SerializationRecord record)
            {
                return ReadRecord(record, type);
            }

            if (raw == null)
            {
                return type.IsValueType ? throw Mismatch(type, "null") : null;
            }

            return raw.GetType() == type ? raw : throw Mismatch(type, raw.GetType().ToString());
        }

        public object? ReadRecord(SerializationRecord record, Type type)
        {
            NrbfShapes.CheckStorable(type);
            if (record.RecordType == SerializationRecordType.ObjectNull)
            {
                return ReadRaw(null, type);
            }

            if (record is PrimitiveTypeRecord primitive)
            {
                return ReadRaw(primitive.Value, type);
            }

            if (_made.TryGetValue(record.Id, out object? made))
            {
                return type.IsInstanceOfType(made) ? made : throw Mismatch(type, made.GetType().ToString());
            }

            if (!Matches(record.TypeName, type))
            {
                throw Mismatch(type, record.TypeName.FullName);
            }

            if (++_depth > MaxDepth)
            {
                throw new InvalidDataException($"records nest deeper than {MaxDepth}");
            }

            object value = record switch
            {
                ArrayRecord array when type.IsSZArray => ReadArray(array, type),
                ClassRecord fields => ReadClass(fields, type),
                _ => throw Mismatch(type, record.RecordType.ToString()),
            };
            _depth--;
            return value;
        }

        private Array ReadArray(ArrayRecord record, Type type)
        {
            if (record.Rank != 1)
            {
                throw Mismatch(type, record.TypeName.FullName);
            }

            Type element = type.GetElementType()!;
            Array items = record switch
            {
                SZArrayRecord<SerializationRecord> records => records.GetArray(),
                _ => record.GetArray(type),
            };

            if (items.GetType() == type)
            {
                _made[record.Id] = items;
                return items;
            }

            Array result = Array.CreateInstance(element, items.Length);
            _made[record.Id] = result;
            for (int i = 0; i < items.Length; i++)
            {
                result.SetValue(ReadRaw(items.GetValue(i), element), i);
            }

            return result;
        }

        private object ReadClass(ClassRecord record, Type type)
        {
            if (type.IsEnum)
            {
                Type underlying = Enum.GetUnderlyingType(type);
                return Enum.ToObject(type, ReadRaw(Member(record, "value__", type), underlying)!);
            }

            if (NrbfShapes.TryGetPrimitive(type, out _))
            {
                return type == typeof(DateTime) ? record.GetDateTime("dateData") : ReadRaw(Member(record, "m_value", type), type)!;
            }

            if (NrbfShapes.IsList(type))
            {
                return ReadList(record, type);
            }

            object value = type.GetConstructor(Type.EmptyTypes) is { } constructor
                ? constructor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
            if (!type.IsValueType)
            {
                _made[record.Id] = value;
            }

            // Fields the file lacks keep their defaults; members the type lacks are skipped.
            foreach (NrbfShapes.StoredField field in NrbfShapes.Fields(type))
            {
                if (record.HasMember(field.Name))
                {
                    field.Field.SetValue(value, ReadRaw(record.GetRawValue(field.Name), field.Field.FieldType));
                }
            }

            return value;
        }

        private object ReadList(ClassRecord record, Type type)
        {
            var list = (IList)Activator.CreateInstance(type)!;
            _made[record.Id] = list;
            Type element = type.GetGenericArguments()[0];
            var items = (Array?)ReadRaw(Member(record, "_items", type), element.MakeArrayType());
            object? size = Member(record, "_size", type);
            if (items == null || size is not int count || count < 0 || count > items.Length)
            {
                throw Mismatch(type, "a list with a bad size");
            }

            for (int i = 0; i < count; i++)
            {
                list.Add(items.GetValue(i));
            }

            return list;
        }

        private static object? Member(ClassRecord record, string name, Type type) =>
            record.HasMember(name) ? record.GetRawValue(name) : throw Mismatch(type, $"a record without {name}");

        private static InvalidDataException Mismatch(Type expected, string found) =>
            new($"expected {NrbfShapes.TypeName(expected)}, found {found}");

        // Names are compared without their library, so a new build still reads the files of an older one.
        private static bool Matches(TypeName name, Type type)
        {
            if (type.IsSZArray)
            {
                return name.IsSZArray && Matches(name.GetElementType(), type.GetElementType()!);
            }

            if (type.IsConstructedGenericType)
            {
                Type[] args = type.GetGenericArguments();
                if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != type.GetGenericTypeDefinition().FullName)
                {
                    return false;
                }

                var nameArgs = name.GetGenericArguments();
                return nameArgs.Length == args.Length && args.Select((a, i) => Matches(nameArgs[i], a)).All(m => m);
            }

            return name.IsSimple && name.FullName == type.FullName;
        }
    }
}
