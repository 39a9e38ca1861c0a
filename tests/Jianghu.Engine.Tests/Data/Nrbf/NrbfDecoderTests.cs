/*
 * Writes values with NrbfWriter and reads them with the decoder from System.Formats.Nrbf instead
 * of the project's own reader. A mistake that writer and reader share would pass a round trip but
 * shows up here. The tests look at record kinds, type names and member names, which other readers
 * of the format rely on.
 */
using System.Formats.Nrbf;
using Jianghu.Engine.Data.Nrbf;

namespace Jianghu.Engine.Tests.Data.Nrbf;

/// <summary>Our files as an independent reader of the format sees them.</summary>
public class NrbfDecoderTests
{
    /// <summary>
    /// Returns the root record. The tests cast it to the kind they expect, so a wrong kind fails at
    /// the cast.
    /// </summary>
    private static SerializationRecord Decode(object value) => NrbfDecoder.Decode(new MemoryStream(NrbfWriter.ToBytes(value)));

    [Fact]
    public void RecordCarriesItsFullTypeNameLibraryAndMembersInDeclarationOrder()
    {
        var record = (ClassRecord)Decode(new SampleRecord { Name = "甲", Single = new SampleRecord.Piece { Id = "p" } });

        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, record.RecordType);
        Assert.Equal("Jianghu.Engine.Tests.Data.Nrbf.SampleRecord", record.TypeName.FullName);
        Assert.Equal(typeof(SampleRecord).Assembly.FullName, record.TypeName.AssemblyName!.FullName);
        // Members left null must still be listed. The names follow the field order of
        // SampleRecord, so a field added or moved there has to be changed here too.
        Assert.Equal(
            ["Name", "Amount", "Weight", "Open", "Kind", "Seen", "Where", "Counts", "Notes", "Single", "Pieces", "More"],
            record.MemberNames);
        Assert.Equal("甲", record.GetString("Name"));
        ClassRecord nested = record.GetClassRecord("Single")!;
        // Nested types use the reflection form of the name, with a plus sign between outer and
        // inner type.
        Assert.Equal("Jianghu.Engine.Tests.Data.Nrbf.SampleRecord+Piece", nested.TypeName.FullName);
        Assert.Equal(["Id", "Value"], nested.MemberNames);
        Assert.Equal(["X", "Y", "Z"], record.GetClassRecord("Where")!.MemberNames);
    }

    [Fact]
    public void BoxedIntAndDateAreTheirSystemTypes()
    {
        var date = new DateTime(2022, 2, 3, 4, 5, 6, DateTimeKind.Utc);

        var number = (PrimitiveTypeRecord<int>)Decode(7);
        var when = (PrimitiveTypeRecord<DateTime>)Decode(date);

        Assert.Equal(7, number.Value);
        Assert.True(number.TypeNameMatches(typeof(int)));
        Assert.Equal(date, when.Value);
        Assert.True(when.TypeNameMatches(typeof(DateTime)));
    }

    [Fact]
    public void ArrayAndListOfRecordsNameTheirElementType()
    {
        var array = (SZArrayRecord<SerializationRecord>)Decode(new[] { new OtherRecord { Name = "a" } });
        var list = (ClassRecord)Decode(new List<OtherRecord> { new() { Amount = 3 } });

        Assert.Equal("Jianghu.Engine.Tests.Data.Nrbf.OtherRecord[]", array.TypeName.FullName);
        Assert.Equal("a", ((ClassRecord)array.GetArray()[0]!).GetString("Name"));
        Assert.Equal("System.Collections.Generic.List`1", list.TypeName.GetGenericTypeDefinition().FullName);
        // A list is stored as an object with the private fields of List<T>. Since _items may be
        // longer than the content, _size tells how many entries count.
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.Equal(1, list.GetInt32("_size"));
    }
}
