using Jianghu.Engine.Core;

namespace Jianghu.Game.Items;

/// <summary>Marks the bag's control object in scene data; it has no behaviour of its own.</summary>
public class MyInventoryControll : Component
{
}
