/*
 * Writes values with NrbfWriter, reads them back with NrbfReader and compares the results, for
 * records, arrays, lists and single values at the root. RoundTrip does both steps, and Full
 * supplies a record with every field filled. The last test covers the writer alone: types it must
 * refuse.
 */
using Jianghu.Engine.Data.Nrbf;

namespace Jianghu.Engine.Tests.Data.Nrbf;

public class NrbfRoundTripTests
{
    /// <summary>
    /// T is inferred from the argument, so the static type of the value is also the type the reader
    /// is asked for.
    /// </summary>
    private static T RoundTrip<T>(T value)
    {
        using var stream = new MemoryStream(NrbfWriter.ToBytes(value!));
        return NrbfReader.Read<T>(stream);
    }

    /// <summary>
    /// No member keeps its default, so a lost one shows up. The floats are exactly representable
    /// and can be compared without tolerance, long.MaxValue would expose a cut to 32 bits, and the
    /// arrays hold null entries.
    /// </summary>
    private static SampleRecord Full() => new()
    {
        Name = "张三",
        Amount = -42,
        Weight = 1.5f,
        Open = true,
        Kind = SampleKind.Sword,
        Seen = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
        Where = new SamplePoint { X = 1, Y = -2.25f, Z = 3e7f },
        Counts = [1, 2, 3],
        Notes = ["a", null, "丙"],
        Single = new SampleRecord.Piece { Id = "p", Value = long.MaxValue },
        Pieces = [new SampleRecord.Piece { Id = "x", Value = 1 }, null],
        More = [new SampleRecord.Piece { Id = "m", Value = -1 }],
    };

    [Fact]
    public void RecordWithEveryMemberShapeComesBackEqual()
    {
        SampleRecord back = RoundTrip(Full());

        Assert.Equal("张三", back.Name);
        Assert.Equal(-42, back.Amount);
        Assert.Equal(1.5f, back.Weight);
        Assert.True(back.Open);
        Assert.Equal(SampleKind.Sword, back.Kind);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc), back.Seen);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, back.Seen.Kind);
        Assert.Equal((1f, -2.25f, 3e7f), (back.Where.X, back.Where.Y, back.Where.Z));
        Assert.Equal([1, 2, 3], back.Counts!);
        Assert.Equal(new[] { "a", null, "丙" }, back.Notes!);
        Assert.Equal(("p", long.MaxValue), (back.Single!.Id, back.Single.Value));
        Assert.Equal(2, back.Pieces!.Length);
        Assert.Equal("x", back.Pieces[0]!.Id);
        Assert.Null(back.Pieces[1]);
        Assert.Equal("m", Assert.Single(back.More!).Id);
    }

    [Fact]
    public void EmptyRecordKeepsNullsAndZeros()
    {
        SampleRecord back = RoundTrip(new SampleRecord());

        // Missing collections must come back as null, not as empty ones.
        Assert.Null(back.Name);
        Assert.Null(back.Counts);
        Assert.Null(back.More);
        Assert.Equal(default, back.Seen);
    }

    [Fact]
    public void ArraysAndListsOfRecordsAtTheRoot()
    {
        SampleRecord[] array = [Full(), new SampleRecord { Name = "二" }];
        List<OtherRecord> list = [new() { Name = "a", Amount = 1 }, new() { Name = "b", Amount = 2 }];

        Assert.Equal(["张三", "二"], RoundTrip(array).Select(r => r.Name));
        Assert.Equal([("a", 1), ("b", 2)], RoundTrip(list).Select(r => (r.Name, r.Amount)));
        // An empty array has no element to take a type from, yet it must come back as an empty
        // array of its type.
        Assert.Empty(RoundTrip(Array.Empty<OtherRecord>()));
        Assert.Equal([4, 5], RoundTrip(new List<int> { 4, 5 }));
        Assert.Equal([SampleKind.Sword, SampleKind.None], RoundTrip(new[] { SampleKind.Sword, SampleKind.None }));
        // The points give 2 + 0 and 0 + 7, so a shifted or mixed-up field between neighbouring
        // structs changes a sum.
        Assert.Equal([2f, 7f], RoundTrip(new[] { new SamplePoint { X = 2 }, new SamplePoint { Y = 7 } }).Select(p => p.X + p.Y));
        Assert.Equal(["甲", null], RoundTrip(new List<string?> { "甲", null }));
    }

    [Fact]
    public void BoxedValuesAtTheRoot()
    {
        var local = new DateTime(2023, 1, 2, 3, 4, 5, DateTimeKind.Local);

        Assert.Equal(17, RoundTrip(17));
        Assert.Equal(2.5f, RoundTrip(2.5f));
        Assert.Equal("江湖", RoundTrip("江湖"));
        Assert.Equal(local, RoundTrip(local));
        Assert.Equal(DateTimeKind.Local, RoundTrip(local).Kind);
        Assert.Equal(SampleKind.Sword, RoundTrip(SampleKind.Sword));
        // The var pattern matches any result and just names it, so that its three fields can be
        // compared as a tuple.
        Assert.Equal((4f, 5f, 6f), RoundTrip(new SamplePoint { X = 4, Y = 5, Z = 6 }) is var p ? (p.X, p.Y, p.Z) : default);
    }

    [Fact]
    public void SharedObjectIsReadAsOneObject()
    {
        var part = new SampleRecord.Piece { Id = "same" };

        SharedPair back = RoundTrip(new SharedPair { First = part, Second = part });

        // Compares references: two equal copies of the piece would fail. Code that changes a
        // shared part after loading relies on this.
        Assert.Same(back.First, back.Second);
    }

    [Fact]
    public void UnmarkedAndEngineTypesAreRefusedOnWrite()
    {
        // The writer refuses a class without the Serializable attribute, a vector type from
        // System.Numerics and an array with more than one dimension, instead of writing a file
        // that could not be read back.
        Assert.Throws<NotSupportedException>(() => NrbfWriter.ToBytes(new NotMarked()));
        Assert.Throws<NotSupportedException>(() => NrbfWriter.ToBytes(new System.Numerics.Vector3(1, 2, 3)));
        Assert.Throws<NotSupportedException>(() => NrbfWriter.ToBytes(new int[2, 2]));
    }
}
