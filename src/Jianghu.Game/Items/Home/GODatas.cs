using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Jianghu.Game.Core;

namespace Jianghu.Game.Items.Home;

/// <summary>The placed objects of one home base.</summary>
public sealed class GODatas
{
    public List<GOData> GoDataList = [];
}

/// <summary>One placed object: world position, Euler angles, local scale and its template name.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Stored JSON key")]
public sealed class GOData
{
    public Vector3F Position;
    public Vector3F Rotation;
    public Vector3F LocalScale;
    public string objname = "";

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Positon :{Position}\nRoatation:{Rotation}\nLocalScale:{LocalScale}");
}
