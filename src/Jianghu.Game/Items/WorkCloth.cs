using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Building;
using Jianghu.Game.Core;

namespace Jianghu.Game.Items;

/// <summary>The home's sewing machine: the base model, or the tier-1 model once unlocked.</summary>
public class WorkCloth : Component
{
    public GameObject? Fengrenji1;
    public GameObject? FengrenjiLv1;

    protected override void Start() => inli();

    /// <summary>Shows the model of the sewing machine's tier.</summary>
    public void inli()
    {
        bool unlocked = GameInfo.MakeClothOne == 1;
        FengrenjiLv1?.SetActive(unlocked);
        Fengrenji1?.SetActive(!unlocked);
        AddonNavMesh.Instance?.RefreshSoon();
    }
}
