using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Building;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;

namespace Jianghu.Game.Items;

/// <summary>
/// The hold-to-confirm button of a bench upgrade card: held for its time it unlocks the tier
/// <see cref="MakeToolType"/>/<see cref="UpLv"/>, saves the game data and shows the tier's model at home.
/// </summary>
public class MakeUpGrade : HoldToConfirmButton
{
    /// <summary>Raised when the pointer lets go of the button.</summary>
    public BoundEvent Reset = new();

    public MakeTool MakeToolType;
    public int UpLv = 1;

    protected override void Awake()
    {
        base.Awake();
        Reset.owner = this;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Reset.Invoke();
    }

    /// <summary>The hold routine (as a press of the button starts it).</summary>
    public void InitTime() => StartHold();

    /// <summary>Unlocks the button's tier, when its card's item and crafting level are still there.</summary>
    public void UpGrade()
    {
        // The card was drawn when it was enabled; the bag or the level may have changed since.
        if (GetComponentInParent<ImageCheckUpgrade>(true) is { } card && !card.Requirements)
        {
            Debug.LogWarning($"{name}: the card's item or crafting level is missing, no upgrade");
            card.ChackUpGrade();
            return;
        }
        switch ((MakeToolType, UpLv))
        {
            case (MakeTool.武器装备, 1):
                Unlock(() => GameInfo.MakeZhiZuoOne = 1, "升级了");
                Show<Workbench_Weapon>(b => b.WorkbenchWeaponlv1);
                break;
            case (MakeTool.武器装备, 2):
                Unlock(() => GameInfo.MakeZhiZuoTwo = 1, "升级了");
                Show<Workbench_Weapon>(b => b.WorkbenchWeaponlv2);
                break;
            case (MakeTool.武器装备, 3):
                Unlock(() => GameInfo.MakeZhiZuoThree = 1, "升级了");
                Show<Workbench_Weapon>(b => b.WorkbenchWeaponlv3);
                break;
            case (MakeTool.烹饪, 1):
                Unlock(() => GameInfo.MakeCookingOne = 1, "升级了");
                Show<WorkbenchCooking>(b => b.WorkbenchCookinglv1);
                break;
            case (MakeTool.烹饪, 2):
                Unlock(() => GameInfo.MakeCookingTwo = 1, "升级了");
                Show<WorkbenchCooking>(b => b.WorkbenchCookinglv2);
                break;
            case (MakeTool.防备装备, 1):
                Unlock(() => GameInfo.MakeClothOne = 1, "升级了");
                FindObjectOfType<WorkCloth>()?.inli();
                break;
            case (MakeTool.药品装备, 1):
                Unlock(() => GameInfo.MakeDrugOne = 1, "烧杯升级了");
                Show<WorkbenchDrugs>(b => b.Workbench_YaopinLV1);
                break;
        }
    }

    protected override void Confirm()
    {
        UpGrade();
        onComplete.Invoke();
        MyTaskDisplayShow.instance?.TaskShow("恭喜您", "升级成功");
        if (Resources.Load<ObjectTemplate>("Particle/Wateraura") is { } effect)
            Instantiate(effect, transform.position, System.Numerics.Quaternion.Identity);
        MyPlayer.instance?.Play("Upgrade", 0);
        // The card shows its new state.
        GetComponentInParent<ImageCheckUpgrade>(true)?.ChackUpGrade();
    }

    private static void Unlock(Action set, string log)
    {
        set();
        Debug.Log(log);
        MyCharacter.instance?.SaveGameDataOnly();
    }

    private static void Show<T>(Func<T, GameObject?> model) where T : Component
    {
        T? bench = FindObjectOfType<T>();
        if (bench == null) return;
        model(bench)?.SetActive(true);
        AddonNavMesh.Instance?.RefreshSoon();
    }
}
