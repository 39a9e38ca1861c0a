using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Building;
using Jianghu.Game.Core;

namespace Jianghu.Game.Items;

/// <summary>The home's cooking bench: one model per unlocked tier.</summary>
public class WorkbenchCooking : Component
{
    public GameObject? WorkbenchCookinglv1;
    public GameObject? WorkbenchCookinglv2;

    protected override void Start()
    {
        WorkbenchCookinglv1?.SetActive(GameInfo.MakeCookingOne == 1);
        WorkbenchCookinglv2?.SetActive(GameInfo.MakeCookingTwo == 1);
        // A tier's model can stand in the way: walkers path round what is shown.
        AddonNavMesh.Instance?.RefreshSoon();
    }
}
