namespace Jianghu.Server.Records;

/// <summary>How a record field travels.</summary>
public enum FieldKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}
