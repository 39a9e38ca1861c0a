using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Core;

/// <summary>The tailor's home (yifu, clothes): its items become reachable on a bound step.</summary>
public class SceneYifuHome : Component
{
    public Collider[] itemColliders = [];

    public void SetItemCollidersTrue()
    {
        foreach (Collider item in itemColliders)
        {
            if (item != null) item.enabled = true;
        }
    }

    public void SetMapOpen()
    {
    }
}
