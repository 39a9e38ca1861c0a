using System.Collections.Concurrent;
using System.Reflection;

namespace Jianghu.Engine.Data.Nrbf;

/// <summary>How a .NET type appears in a binary object graph: its names, its primitive code, its stored fields.</summary>
internal static class NrbfShapes
{
    // Core types are written under the name older readers know them by.
    internal const string CoreLibraryName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private static readonly ConcurrentDictionary<Type, StoredField[]> _fields = new();

    private static readonly Dictionary<Type, PrimitiveCode> _primitives = new()
    {
        [typeof(bool)] = PrimitiveCode.Boolean,
        [typeof(byte)] = PrimitiveCode.Byte,
        [typeof(char)] = PrimitiveCode.Char,
        [typeof(decimal)] = PrimitiveCode.Decimal,
        [typeof(double)] = PrimitiveCode.Double,
        [typeof(short)] = PrimitiveCode.Int16,
        [typeof(int)] = PrimitiveCode.Int32,
        [typeof(long)] = PrimitiveCode.Int64,
        [typeof(sbyte)] = PrimitiveCode.SByte,
        [typeof(float)] = PrimitiveCode.Single,
        [typeof(TimeSpan)] = PrimitiveCode.TimeSpan,
        [typeof(DateTime)] = PrimitiveCode.DateTime,
        [typeof(ushort)] = PrimitiveCode.UInt16,
        [typeof(uint)] = PrimitiveCode.UInt32,
        [typeof(ulong)] = PrimitiveCode.UInt64,
    };

    /// <summary>The primitive code of a type stored as a bare value, if it is one.</summary>
    internal static bool TryGetPrimitive(Type type, out PrimitiveCode code) => _primitives.TryGetValue(type, out code);

    /// <summary>True for types of the core library (written as system classes, without a library record).</summary>
    internal static bool IsCoreType(Type type) => type.Assembly == typeof(object).Assembly;

    internal static bool IsList(Type type) =>
        type.IsConstructedGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>The name a library record carries for the type's code module.</summary>
    internal static string LibraryName(Type type)
    {
        while (type.HasElementType)
        {
            type = type.GetElementType()!;
        }

        return IsCoreType(type) ? CoreLibraryName : type.Assembly.FullName!;
    }

    /// <summary>Full type name as stored: nested types joined by '+', generic arguments with their library.</summary>
    internal static string TypeName(Type type)
    {
        if (type.IsArray)
        {
            return TypeName(type.GetElementType()!) + "[]";
        }

        if (type.IsConstructedGenericType)
        {
            IEnumerable<string> args = type.GetGenericArguments().Select(a => "[" + TypeName(a) + ", " + LibraryName(a) + "]");
            return type.GetGenericTypeDefinition().FullName + "[" + string.Join(",", args) + "]";
        }

        return type.FullName ?? throw new NotSupportedException($"type {type} has no full name");
    }

    /// <summary>
    /// Stored fields in stored order: the type's own instance fields in declaration order, then each base type's,
    /// prefixed with the base type's name and '+'.
    /// </summary>
    internal static StoredField[] Fields(Type type) => _fields.GetOrAdd(type, static t =>
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        List<StoredField> fields = [];
        for (Type? current = t; current != null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            string prefix = current == t ? "" : current.Name + "+";
            foreach (FieldInfo field in current.GetFields(Flags).OrderBy(f => f.MetadataToken))
            {
                // The format's own field marker; reading it uses no formatter.
#pragma warning disable SYSLIB0050
                if ((field.Attributes & FieldAttributes.NotSerialized) == 0)
#pragma warning restore SYSLIB0050
                {
                    fields.Add(new StoredField(prefix + field.Name, field));
                }
            }
        }

        return fields.ToArray();
    });

    /// <summary>Rejects what the graph format can't carry, naming the type.</summary>
    internal static void CheckStorable(Type type)
    {
        if (type.IsPointer || type.IsByRef || typeof(Delegate).IsAssignableFrom(type))
        {
            throw new NotSupportedException($"type {type} can't be stored");
        }

        if (type.IsArray && type.GetArrayRank() != 1)
        {
            throw new NotSupportedException($"type {type}: only single-dimension arrays can be stored");
        }

        if (type.IsArray || type.IsEnum || IsList(type) || _primitives.ContainsKey(type) || type == typeof(string))
        {
            return;
        }

        if (IsCoreType(type))
        {
            throw new NotSupportedException($"type {type} can't be stored; store a record of plain fields instead");
        }

#pragma warning disable SYSLIB0050 // the format's own type marker; reading it uses no formatter
        if ((type.Attributes & TypeAttributes.Serializable) == 0)
#pragma warning restore SYSLIB0050
        {
            throw new NotSupportedException($"type {type} is not marked [Serializable]");
        }
    }

    /// <summary>A stored member: its name in the file and the field it comes from.</summary>
    internal readonly record struct StoredField(string Name, FieldInfo Field);
}
