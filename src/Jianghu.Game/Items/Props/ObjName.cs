using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Game.Items.Props;

/// <summary>What a loose prop is, for the daily goal its pick-up counts towards.</summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Established name")]
public enum objName
{
    无 = 0,
    钉子 = 1,
    木头 = 2,
    草药 = 3,
    铁片 = 4,
}
