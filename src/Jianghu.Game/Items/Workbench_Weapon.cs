/*
 * Shows each weapon bench model whose own unlock flag is 1 and hides the others, then asks for a
 * navigation mesh refresh.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Building;
using Jianghu.Game.Core;

namespace Jianghu.Game.Items;

/// <summary>The home's weapon bench: one model per unlocked tier.</summary>
public class Workbench_Weapon : Component
{
    public GameObject? WorkbenchWeaponlv1;
    public GameObject? WorkbenchWeaponlv2;
    public GameObject? WorkbenchWeaponlv3;

    protected override void Start()
    {
        // A model left unset falls back to the child at its tier's position; with too few children
        // it stays null and is skipped.
        WorkbenchWeaponlv1 ??= Child(0);
        WorkbenchWeaponlv2 ??= Child(1);
        WorkbenchWeaponlv3 ??= Child(2);
        WorkbenchWeaponlv1?.SetActive(GameInfo.MakeZhiZuoOne == 1);
        WorkbenchWeaponlv2?.SetActive(GameInfo.MakeZhiZuoTwo == 1);
        WorkbenchWeaponlv3?.SetActive(GameInfo.MakeZhiZuoThree == 1);
        AddonNavMesh.Instance?.RefreshSoon();
    }

    private GameObject? Child(int index) => index < transform.childCount ? transform.GetChild(index).gameObject : null;
}
