/*
 * Turns a live object graph into a flat run of binary records, the counterpart of NrbfReader, with
 * NrbfShapes supplying type names, primitive codes and stored fields. WriteGraph writes the root,
 * then drains a queue of objects that earlier records referred to by id. For each object
 * WriteRecord picks a record form from the runtime type, while SlotOf describes members and
 * elements from their declared type. WriteValue joins the two, choosing between a bare value, an
 * inline record and a reference. One counter numbers objects and libraries alike, so the order of
 * calls decides both the ids and the byte order.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Jianghu.Engine.Data.Nrbf;

/// <summary>
/// Writes one object graph in the MS-NRBF binary format: the stream header, a library record for each code module
/// whose types appear, the value's records and the message end. Classes are written by full type name with their
/// fields in declaration order; a boxed int or date at the root is written as its system type.
/// </summary>
public static class NrbfWriter
{
    /// <summary>Writes the graph of a non-null value to the stream (left open).</summary>
    public static void Write(Stream stream, object value)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(value);
        // Disposing the writer flushes it but leaves the caller's stream open. Types are checked
        // while records are being written, so a NotSupportedException can come after part of the
        // graph is already in the stream.
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        new GraphWriter(writer).WriteGraph(value);
    }

    /// <summary>The graph of a non-null value as bytes.</summary>
    public static byte[] ToBytes(object value)
    {
        // Buffering means a failed write throws before any bytes reach the caller, unlike Write on
        // a stream.
        using var buffer = new MemoryStream();
        Write(buffer, value);
        return buffer.ToArray();
    }

    /// <summary>
    /// The byte that opens each record. The numbers are fixed by the format and written by a plain
    /// cast, so they must not be renumbered.
    /// </summary>
    private enum Record : byte
    {
        SerializedStreamHeader = 0,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberPrimitiveTyped = 8,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ArraySinglePrimitive = 15,
        ArraySingleObject = 16,
        ArraySingleString = 17,
    }

    /// <summary>
    /// The byte that tells a reader how to decode a member or element. Primitive, PrimitiveArray,
    /// SystemClass and Class are followed by extra data from WriteSlotInfo; the others stand alone.
    /// </summary>
    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        Object = 2,
        SystemClass = 3,
        Class = 4,
        ObjectArray = 5,
        StringArray = 6,
        PrimitiveArray = 7,
    }

    /// <summary>How a member or array element of a declared type is described and written.</summary>
    private readonly record struct Slot(BinaryType Kind, PrimitiveCode Code, string? TypeName, int LibraryId);

    /// <summary>
    /// Declared selects the slot, Value is what gets written, and their types may differ. The int 5
    /// in an int field is four bare bytes; in an object field it is a MemberPrimitiveTyped record
    /// with its type code before those bytes.
    /// </summary>
    private readonly record struct Member(string Name, Type Declared, object? Value);

    /// <summary>
    /// Holds the state of a single graph: ids, libraries and queue start empty, so an instance
    /// serves one WriteGraph call.
    /// </summary>
    private sealed class GraphWriter(BinaryWriter w)
    {
        /// <summary>
        /// Compares by reference, so two equal but separate objects keep separate records, and a
        /// type's own Equals has no say.
        /// </summary>
        private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> _libraries = [];
        /// <summary>
        /// Objects whose id is already in the output but whose record is still to come. Queueing
        /// them keeps the call depth flat along a long chain of references.
        /// </summary>
        private readonly Queue<(int Id, object Value)> _pending = new();
        private int _nextId = 1;

        public void WriteGraph(object root)
        {
            // The root takes id 1 before anything else. For a root of a non-core class with an int
            // and a string field, the library becomes 2 and the string 3; the library record comes
            // out first, then the class record with the string inside it.
            int rootId = _nextId++;
            w.Write((byte)Record.SerializedStreamHeader);
            w.Write(rootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);
            WriteRecord(rootId, root, isRoot: true);
            while (_pending.TryDequeue(out (int Id, object Value) next))
            {
                // Writing a record may queue more objects, so the loop runs until no referenced
                // object is left.
                WriteRecord(next.Id, next.Value, isRoot: false);
            }

            w.Write((byte)Record.MessageEnd);
        }

        private void WriteValue(Slot slot, object? value)
        {
            if (slot.Kind == BinaryType.Primitive)
            {
                // The slot has already told the reader the type, so no record byte or id is
                // written.
                WritePrimitive(slot.Code, value!);
            }
            else if (value == null)
            {
                w.Write((byte)Record.ObjectNull);
            }
            else if (!value.GetType().IsValueType && _ids.TryGetValue(value, out int seen))
            {
                // Covers shared objects, cycles and a string instance met before. Value types skip
                // this lookup, since a boxed copy has no identity worth keeping.
                w.Write((byte)Record.MemberReference);
                w.Write(seen);
            }
            else if (value.GetType().IsValueType || value is string)
            {
                // Structs, enums, boxed primitives and strings are written in place. A boxed
                // primitive uses up an id that its record doesn't carry, which leaves a harmless
                // gap, as ids need only be unique.
                WriteRecord(_nextId++, value, isRoot: false);
            }
            else
            {
                // Objects held by reference follow the record that holds them, as readers of the format expect.
                int id = _nextId++;
                // Registered before its record exists, so a second reference or a cycle back to it
                // finds this id instead of queueing it again.
                _ids[value] = id;
                _pending.Enqueue((id, value));
                w.Write((byte)Record.MemberReference);
                w.Write(id);
            }
        }

        private void WriteRecord(int id, object value, bool isRoot)
        {
            Type type = value.GetType();
            if (!type.IsValueType)
            {
                // Needed for the root and for strings; a queued object already has this same id.
                _ids[value] = id;
            }

            if (value is string text)
            {
                w.Write((byte)Record.BinaryObjectString);
                w.Write(id);
                w.Write(text);
            }
            else if (value is Array array)
            {
                WriteArray(id, array);
            }
            else if (value is DateTime date && isRoot)
            {
                // This case must stand before the primitive one, because DateTime is in the
                // primitive table too and would otherwise be written there with m_value.
                WriteClass(id, type, [new("ticks", typeof(long), date.Ticks), new("dateData", typeof(ulong), DateData(date))]);
            }
            else if (NrbfShapes.TryGetPrimitive(type, out PrimitiveCode code))
            {
                if (isRoot)
                {
                    // The member's declared type is the primitive itself, so WriteClass writes its
                    // value bare and doesn't come back here.
                    WriteClass(id, type, [new("m_value", type, value)]);
                }
                else
                {
                    w.Write((byte)Record.MemberPrimitiveTyped);
                    w.Write((byte)code);
                    WritePrimitive(code, value);
                }
            }
            else if (type.IsEnum)
            {
                Type underlying = Enum.GetUnderlyingType(type);
                // The underlying integer type gives a primitive slot, so the number sits bare
                // inside the enum's class record.
                WriteClass(id, type, [new("value__", underlying, Convert.ChangeType(value, underlying, CultureInfo.InvariantCulture))]);
            }
            else if (NrbfShapes.IsList(type))
            {
                var list = (ICollection)value;
                // Copies just the items in use, so spare capacity isn't stored: a list of 3 with
                // room for 4 gives a three-item array and _size 3. NrbfReader refuses a _size
                // above the array's length.
                Array items = Array.CreateInstance(type.GetGenericArguments()[0], list.Count);
                list.CopyTo(items, 0);
                WriteClass(id, type, [new("_items", items.GetType(), items), new("_size", typeof(int), list.Count), new("_version", typeof(int), 0)]);
            }
            else
            {
                // Checks the runtime type, which SlotOf may not have seen: a field declared as
                // object can hold anything.
                NrbfShapes.CheckStorable(type);
                WriteClass(id, type, NrbfShapes.Fields(type).Select(f => new Member(f.Name, f.Field.FieldType, f.Field.GetValue(value))).ToArray());
            }
        }

        /// <summary>
        /// Writes names, kinds, extra type data, library id and values, in that order. The slots
        /// are forced into an array first because SlotOf can write a library record, which would
        /// corrupt a class record already begun.
        /// </summary>
        private void WriteClass(int id, Type type, Member[] members)
        {
            // Every library a record names must come before it.
            Slot[] slots = members.Select(m => SlotOf(m.Declared)).ToArray();
            bool system = NrbfShapes.IsCoreType(type);
            int libraryId = system ? 0 : Library(type);

            w.Write((byte)(system ? Record.SystemClassWithMembersAndTypes : Record.ClassWithMembersAndTypes));
            w.Write(id);
            w.Write(NrbfShapes.TypeName(type));
            w.Write(members.Length);
            foreach (Member member in members)
            {
                w.Write(member.Name);
            }

            foreach (Slot slot in slots)
            {
                w.Write((byte)slot.Kind);
            }

            // A second pass, since the format puts the kind bytes together before the extra data.
            // Members of type int, string and a non-core class give kinds 0, 1, 4, then the int's
            // code, nothing, and the class name with its library id.
            foreach (Slot slot in slots)
            {
                WriteSlotInfo(slot);
            }

            if (!system)
            {
                w.Write(libraryId);
            }

            for (int i = 0; i < members.Length; i++)
            {
                WriteValue(slots[i], members[i].Value);
            }
        }

        private void WriteArray(int id, Array array)
        {
            // SlotOf looks at an array's element type and not its rank, so the rank is checked
            // here.
            if (array.Rank != 1)
            {
                throw new NotSupportedException($"type {array.GetType()}: only single-dimension arrays can be stored");
            }

            Type element = array.GetType().GetElementType()!;
            // Must run before the record byte, as it may write a library record.
            Slot slot = SlotOf(element);
            switch (slot.Kind)
            {
                case BinaryType.Primitive:
                    // The code is stated once and the items follow bare: an int[3] takes 1 + 4 + 4
                    // + 1 bytes of header and 12 of data.
                    w.Write((byte)Record.ArraySinglePrimitive);
                    w.Write(id);
                    w.Write(array.Length);
                    w.Write((byte)slot.Code);
                    break;
                case BinaryType.String:
                    w.Write((byte)Record.ArraySingleString);
                    w.Write(id);
                    w.Write(array.Length);
                    break;
                case BinaryType.Object:
                    w.Write((byte)Record.ArraySingleObject);
                    w.Write(id);
                    w.Write(array.Length);
                    break;
                default:
                    w.Write((byte)Record.BinaryArray);
                    w.Write(id);
                    w.Write((byte)0); // single-dimension, zero-based
                    // The rank, followed by one length per dimension, here a single one.
                    w.Write(1);
                    w.Write(array.Length);
                    w.Write((byte)slot.Kind);
                    WriteSlotInfo(slot);
                    break;
            }

            foreach (object? item in array)
            {
                WriteValue(slot, item);
            }
        }

        /// <summary>
        /// Goes from special to general. Object and object[] must be caught before CheckStorable,
        /// which rejects object as a core type. May write a library record as a side effect, so
        /// call it between records, not inside a header.
        /// </summary>
        private Slot SlotOf(Type declared)
        {
            if (NrbfShapes.TryGetPrimitive(declared, out PrimitiveCode code))
            {
                return new Slot(BinaryType.Primitive, code, null, 0);
            }

            if (declared == typeof(string))
            {
                return new Slot(BinaryType.String, 0, null, 0);
            }

            if (declared == typeof(object))
            {
                return new Slot(BinaryType.Object, 0, null, 0);
            }

            if (declared == typeof(string[]))
            {
                return new Slot(BinaryType.StringArray, 0, null, 0);
            }

            if (declared == typeof(object[]))
            {
                return new Slot(BinaryType.ObjectArray, 0, null, 0);
            }

            if (declared.IsSZArray && NrbfShapes.TryGetPrimitive(declared.GetElementType()!, out code))
            {
                return new Slot(BinaryType.PrimitiveArray, code, null, 0);
            }

            NrbfShapes.CheckStorable(declared.IsArray ? declared.GetElementType()! : declared);
            // Core types are described by name alone; others also need the id of their library.
            return NrbfShapes.IsCoreType(declared)
                ? new Slot(BinaryType.SystemClass, 0, NrbfShapes.TypeName(declared), 0)
                : new Slot(BinaryType.Class, 0, NrbfShapes.TypeName(declared), Library(declared));
        }

        private void WriteSlotInfo(Slot slot)
        {
            switch (slot.Kind)
            {
                case BinaryType.Primitive:
                case BinaryType.PrimitiveArray:
                    w.Write((byte)slot.Code);
                    break;
                case BinaryType.SystemClass:
                    w.Write(slot.TypeName!);
                    break;
                case BinaryType.Class:
                    w.Write(slot.TypeName!);
                    w.Write(slot.LibraryId);
                    break;
                default:
                    break;
            }
        }

        /// <summary>
        /// Gives the id for the type's library, writing its record on first use. Later types from
        /// the same library reuse the id and write nothing.
        /// </summary>
        private int Library(Type type)
        {
            string name = NrbfShapes.LibraryName(type);
            if (!_libraries.TryGetValue(name, out int id))
            {
                id = _nextId++;
                _libraries[name] = id;
                w.Write((byte)Record.BinaryLibrary);
                w.Write(id);
                w.Write(name);
            }

            return id;
        }

        private void WritePrimitive(PrimitiveCode code, object value)
        {
            // The casts unbox, so the value's type must match the code exactly: a boxed short
            // under Int32 throws InvalidCastException.
            switch (code)
            {
                case PrimitiveCode.Boolean: w.Write((bool)value); break;
                case PrimitiveCode.Byte: w.Write((byte)value); break;
                case PrimitiveCode.Char: w.Write((char)value); break;
                // Decimals go out as length-prefixed text; the invariant culture keeps the decimal
                // point the same on every machine.
                case PrimitiveCode.Decimal: w.Write(((decimal)value).ToString(CultureInfo.InvariantCulture)); break;
                case PrimitiveCode.Double: w.Write((double)value); break;
                case PrimitiveCode.Int16: w.Write((short)value); break;
                case PrimitiveCode.Int32: w.Write((int)value); break;
                case PrimitiveCode.Int64: w.Write((long)value); break;
                case PrimitiveCode.SByte: w.Write((sbyte)value); break;
                case PrimitiveCode.Single: w.Write((float)value); break;
                case PrimitiveCode.TimeSpan: w.Write(((TimeSpan)value).Ticks); break;
                // The cast keeps the bits as they are; a local time has kind 2, which sets the top
                // bit and makes the long negative.
                case PrimitiveCode.DateTime: w.Write((long)DateData((DateTime)value)); break;
                case PrimitiveCode.UInt16: w.Write((ushort)value); break;
                case PrimitiveCode.UInt32: w.Write((uint)value); break;
                case PrimitiveCode.UInt64: w.Write((ulong)value); break;
                default: throw new NotSupportedException($"primitive code {code}");
            }
        }

        // Ticks in the low 62 bits, the kind (unspecified, UTC, local) in the top two.
        private static ulong DateData(DateTime date) => (ulong)date.Ticks | ((ulong)date.Kind << 62);
    }
}
