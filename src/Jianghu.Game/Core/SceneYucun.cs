using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>The fishing village (yucun) script: the taxi arrival.</summary>
public class SceneYucun : Component
{
    protected override void Start() => TaxiArrival.Handle();
}
