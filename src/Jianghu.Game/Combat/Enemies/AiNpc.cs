using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>Kept by the scene data; no behaviour.</summary>
public class AiNpc : Component
{
}
