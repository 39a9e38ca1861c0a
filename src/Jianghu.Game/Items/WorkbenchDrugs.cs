using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Building;
using Jianghu.Game.Core;

namespace Jianghu.Game.Items;

/// <summary>The home's medicine bench and its tier model.</summary>
public class WorkbenchDrugs : Component
{
    public GameObject? Workbench_YaopinLV1;

    protected override void Start()
    {
        Workbench_YaopinLV1?.SetActive(GameInfo.MakeDrugOne == 1);
        AddonNavMesh.Instance?.RefreshSoon();
    }
}
