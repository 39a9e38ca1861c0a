namespace Jianghu.Game.Online;

/// <summary>An empty record type.</summary>
[Serializable]
public class GlobalClass
{
}
