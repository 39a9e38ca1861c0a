/*
 * Switches the tabs of a crafting window to match the bench tiers unlocked in GameInfo.
 * MakeUpGrade writes 1 into those flags; Chack reads them whenever the window is enabled and,
 * through Set, hides older tabs and recipe lists and shows those of the newest tier. It only
 * toggles child objects, so a tier unlocked while the window is open appears at the next Chack.
 */
using Jianghu.Engine.Core;
using Jianghu.Game.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Items;

/// <summary>The tier tabs of a crafting window: the newest unlocked tier's tab and recipes are shown.</summary>
public class MyCraftEdit : Component
{
    public MakeTool makeTool;

    protected override void OnEnable() => Chack();

    /// <summary>Shows the tab of the bench's unlocked tiers; any other combination leaves the tabs as authored.</summary>
    public void Chack()
    {
        bool one = GameInfo.MakeZhiZuoOne == 1, two = GameInfo.MakeZhiZuoTwo == 1, three = GameInfo.MakeZhiZuoThree == 1;
        switch (makeTool)
        {
            // The weapon tiers count only when unlocked in order: with one and three set but not
            // two, no case matches and nothing is switched.
            case MakeTool.武器装备 when one && !two && !three:
                Set(false, "LeftBtn/ButtonD", "defaults");
                Set(true, "LeftBtn/ButtonOne", "MakeZhiZuoOne");
                break;
            case MakeTool.武器装备 when one && two && !three:
                Set(false, "LeftBtn/ButtonD", "defaults", "MakeZhiZuoOne");
                Set(true, "LeftBtn/ButtonTWO", "MakeZhiZuoTWO");
                break;
            case MakeTool.武器装备 when one && two && three:
                Set(false, "LeftBtn/ButtonD", "defaults", "MakeZhiZuoOne", "MakeZhiZuoTWO");
                Set(true, "LeftBtn/ButtonHREE", "MakeZhiZuotHREE");
                break;
            case MakeTool.烹饪 when GameInfo.MakeCookingOne == 1 && GameInfo.MakeCookingTwo != 1:
                Set(false, "LeftBtn/Button", "ItemCraftCooking");
                Set(true, "LeftBtn/ButtonOne", "ItemCraftCookingOne");
                break;
            case MakeTool.烹饪 when GameInfo.MakeCookingOne == 1 && GameInfo.MakeCookingTwo == 1:
                Set(false, "LeftBtn/Button", "ItemCraftCooking");
                Set(true, "LeftBtn/ButtonTwo", "ItemCraftCookingTwo");
                break;
        }
    }

    /// <summary>Opens the shop on its blueprint tab.</summary>
    public void ToShop() => MyUiContoller.instance?.OnOpenShop(2);

    /// <summary>
    /// Paths are relative to this object and must match the scene's names letter for letter, odd
    /// spellings such as ButtonHREE included. A missing path is logged and skipped, so the
    /// remaining ones are still switched.
    /// </summary>
    private void Set(bool shown, params string[] paths)
    {
        foreach (string path in paths)
        {
            Transform? child = transform.Find(path);
            if (child == null)
            {
                Debug.LogWarning($"{name}: no tier tab {path}, skipped");
                continue;
            }
            child.gameObject.SetActive(shown);
        }
    }
}
