using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>The end of the aunt's cutscene: the game UI back, her follow-up object made once, the cutscene gone.</summary>
public class YimaTask : Component
{
    public ObjectTemplate? Prefab;

    /// <summary>The template was created.</summary>
    public bool a;

    public void PlayEnd()
    {
        MyGameManager.instance?.ShowAllUI();
        if (!a && Prefab != null)
        {
            Instantiate(Prefab, Vector3.Zero, Quaternion.Identity);
            a = true;
        }
        Destroy(gameObject, 0.1f);
    }
}
