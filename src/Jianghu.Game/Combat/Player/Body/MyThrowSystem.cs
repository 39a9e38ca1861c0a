using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>A throwing hook whose operations do nothing.</summary>
public class MyThrowSystem : Component
{
    public void Throw()
    {
    }
}
