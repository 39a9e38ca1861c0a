/*
 * Feeds NrbfReader input that is empty, foreign, cut short, damaged, of another type or nested too
 * deeply, and requires InvalidDataException, so that callers have one exception to handle. The
 * cases are built from the bytes of one valid sample, which is sliced or cloned and not changed in
 * place.
 */
using System.Text;
using Jianghu.Engine.Data.Nrbf;

namespace Jianghu.Engine.Tests.Data.Nrbf;

public class NrbfReaderSafetyTests
{
    private static readonly byte[] _sample = NrbfWriter.ToBytes(new SampleRecord
    {
        Name = "样本",
        Counts = [1, 2],
        Notes = ["n"],
        Pieces = [new SampleRecord.Piece { Id = "a" }],
        More = [new SampleRecord.Piece { Id = "b" }],
    });

    /// <summary>
    /// Returns object so that one helper serves records, arrays, lists and plain values such as
    /// int.
    /// </summary>
    private static object? Read<T>(byte[] bytes) => NrbfReader.Read<T>(new MemoryStream(bytes));

    /// <summary>
    /// The stream header takes 17 bytes: one for the record type and four 32-bit integers. Byte 17
    /// is therefore the type of the first record after it, and the last byte is the end-of-message
    /// record.
    /// </summary>
    public static TheoryData<string, byte[]> Foreign => new()
    {
        { "empty", [] },
        { "text", Encoding.UTF8.GetBytes("{\"Name\":\"x\"}") },
        { "header only", _sample[..17] },
        { "no message end", _sample[..^1] },
        { "bad record type", [.. _sample[..17], 0x7f, .. _sample[18..]] },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void ForeignOrCutFileIsInvalidData(string what, byte[] bytes)
    {
        _ = what; // names the case in the test list
        Assert.Throws<InvalidDataException>(() => Read<SampleRecord>(bytes));
    }

    [Fact]
    public void FileOfAnotherTypeIsInvalidDataAndNothingOfItsTypeIsMade()
    {
        byte[] other = NrbfWriter.ToBytes(new OtherRecord { Name = "x" });

        // The root must match the requested type: a lone record is not wrapped into an array, and
        // an array is not taken for a list.
        Assert.Throws<InvalidDataException>(() => Read<SampleRecord>(other));
        Assert.Throws<InvalidDataException>(() => Read<int>(other));
        Assert.Throws<InvalidDataException>(() => Read<OtherRecord[]>(other));
        Assert.Throws<InvalidDataException>(() => Read<OtherRecord>(NrbfWriter.ToBytes(5)));
        Assert.Throws<InvalidDataException>(() => Read<List<OtherRecord>>(NrbfWriter.ToBytes(new[] { new OtherRecord() })));
    }

    [Fact]
    public void EveryCutAndEveryFlippedByteEitherReadsOrIsInvalidData()
    {
        // Stops one short of the full length, because the whole sample is valid.
        for (int length = 0; length < _sample.Length; length++)
        {
            Assert.Throws<InvalidDataException>(() => Read<SampleRecord>(_sample[..length]));
        }

        for (int i = 0; i < _sample.Length; i++)
        {
            foreach (byte flip in new byte[] { 0x01, 0x80, 0xff })
            {
                // A fresh clone for each flip keeps earlier damage from adding up.
                byte[] damaged = (byte[])_sample.Clone();
                damaged[i] ^= flip;
                Exception? error = Record.Exception(() => Read<SampleRecord>(damaged));
                // A flip inside a number or a text may still give a readable record with another
                // value, so success is accepted as well.
                Assert.True(error is null or InvalidDataException, $"byte {i} ^ {flip}: {error}");
            }
        }
    }

    [Fact]
    public void NestingBeyondAnyStoredRecordIsInvalidData()
    {
        // Chain(n) links n + 1 records: 21 must load and 501 must be refused, so the depth limit
        // of the reader lies between them.
        SampleChain Chain(int length) => length == 0 ? new SampleChain() : new SampleChain { Next = Chain(length - 1) };

        Assert.NotNull(Read<SampleChain>(NrbfWriter.ToBytes(Chain(20))));
        Assert.Throws<InvalidDataException>(() => Read<SampleChain>(NrbfWriter.ToBytes(Chain(500))));
    }
}
