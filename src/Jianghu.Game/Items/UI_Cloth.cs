using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Items;

/// <summary>Opens the clothing equip area from the character window (bound to its button).</summary>
public class UI_Cloth : Component
{
    public void Click()
    {
        if (MyPlayer.instance?.GetComponent<ClothingSystem>()?.clothArea is not { } area) return;
        area.gameObject.SetActive(true);
        Transform? parent = transform.parent;
        if (parent == null) return;
        foreach (string sibling in new[] { "属性", "Close", "BontonBtn" }) parent.Find(sibling)?.gameObject.SetActive(false);
        parent.gameObject.SetActive(true);
    }
}
