using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>
/// Keys of one body part. Rotation keys are [time, x, y, z]: euler degrees (pitch about X, yaw about Y, roll about Z)
/// relative to the part's rest pose; position keys are [time, x, y, z] offsets from the rest position.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class PartCurve
{
    public string part = "";

    public List<float[]> keys = [];

    public List<float[]> positions = [];
}
