/*
 * Holds the types that the NRBF tests write and read; among them they cover primitives, an enum, a
 * struct, nested classes, arrays, lists, shared references and chains.
 */
namespace Jianghu.Engine.Tests.Data.Nrbf;

public enum SampleKind
{
    None = 0,
    /// <summary>
    /// The value differs from the position in the enum, so storing the position would be noticed.
    /// </summary>
    Sword = 3,
}

[Serializable]
public struct SamplePoint
{
    public float X;
    public float Y;
    public float Z;
}

/// <summary>
/// The decoder test compares the field names in this order.
/// </summary>
[Serializable]
public class SampleRecord
{
    public string? Name;
    public int Amount;
    public float Weight;
    public bool Open;
    public SampleKind Kind;
    public DateTime Seen;
    public SamplePoint Where;
    public int[]? Counts;
    public string?[]? Notes;
    public Piece? Single;
    public Piece?[]? Pieces;
    public List<Piece>? More;

    [Serializable]
    public class Piece
    {
        public string? Id;
        public long Value;
    }
}

[Serializable]
public class OtherRecord
{
    public string? Name;
    public int Amount;
}

[Serializable]
public class SharedPair
{
    public SampleRecord.Piece? First;
    public SampleRecord.Piece? Second;
}

/// <summary>
/// Must stay without the Serializable attribute, because the writer is tested for refusing it.
/// </summary>
public class NotMarked
{
    public int Value;
}

[Serializable]
public class SampleChain
{
    public SampleChain? Next;
}
