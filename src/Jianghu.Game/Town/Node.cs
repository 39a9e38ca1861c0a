using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>A marker the scenes keep; it holds nothing.</summary>
public class Node : Component
{
}
