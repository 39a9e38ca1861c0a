using System.Diagnostics;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Debug = Jianghu.Engine.Core.Debug;

namespace Jianghu.Game.Items;

/// <summary>
/// A bench upgrade card: whether the player owns its item and has its crafting level, and whether its tier
/// (<see cref="UpItem"/>) is already unlocked. The card only checks; an upgrade does not use the item up.
/// </summary>
public class ImageCheckUpgrade : Component
{
    /// <summary>Folder of the card's sprites.</summary>
    public const string SpriteFolder = "UI/Sprite/";

    /// <summary>The holder's inventory screen; taken from the parents when enabled and not set.</summary>
    public InventoryScreen? inventory;

    public int ItemID;
    public int Clv;
    public Image? img;
    public string HavePath = "";
    public string UpPath = "";
    public GameObject? CanButton;
    public GameObject? CantButton;
    public Text? HaveID;
    public Text? PlayLV;

    /// <summary>The tier: 1 to 3 weapon, 4 and 5 cooking, 6 medicine, 7 sewing.</summary>
    public int UpItem;

    protected override void OnEnable()
    {
        inventory ??= GetComponentInParent<InventoryScreen>(true) ?? GetComponentInParent<InventoryManager>(true)?.inventory;
        ChackUpGrade();
    }

    protected override void Update() => DeveloperLevel();

    /// <summary>Units of the card's item in the bag.</summary>
    public int Owned => GetComponentInParent<InventoryManager>(true)?.GetAllAmount(ItemID) ?? 0;

    /// <summary>True when the bag holds the item and the crafting level is reached.</summary>
    public bool Requirements => Owned > 0 && GameInfo.Clv >= Clv;

    /// <summary>True when the card's tier is unlocked.</summary>
    public bool Unlocked => UpItem switch
    {
        1 => GameInfo.MakeZhiZuoOne == 1,
        2 => GameInfo.MakeZhiZuoTwo == 1,
        3 => GameInfo.MakeZhiZuoThree == 1,
        4 => GameInfo.MakeCookingOne == 1,
        5 => GameInfo.MakeCookingTwo == 1,
        6 => GameInfo.MakeDrugOne == 1,
        7 => GameInfo.MakeClothOne == 1,
        _ => false,
    };

    /// <summary>Refreshes the counts, their colours, the image and the buttons.</summary>
    public void ChackUpGrade()
    {
        int owned = Owned;
        if (HaveID != null) HaveID.text = owned.ToString(CultureInfo.InvariantCulture);
        if (PlayLV != null) PlayLV.text = GameInfo.Clv.ToString(CultureInfo.InvariantCulture);
        if (GameInfo.Clv >= Clv && PlayLV != null) PlayLV.color = Color.white;
        if (owned > 0 && HaveID != null) HaveID.color = Color.white;
        if (Unlocked)
        {
            SetSprite(UpPath);
            CanButton?.SetActive(false);
            CantButton?.SetActive(false);
            return;
        }
        if (inventory != null && owned > 0)
        {
            SetSprite(HavePath);
            if (GameInfo.Clv >= Clv)
            {
                CanButton?.SetActive(true);
                CantButton?.SetActive(false);
                return;
            }
        }
        CanButton?.SetActive(false);
        CantButton?.SetActive(true);
    }

    // A tester's short cut to the top crafting level; not in release builds.
    [Conditional("DEBUG")]
    private void DeveloperLevel()
    {
        if (!Input.GetKeyDown(KeyCode.F)) return;
        GameInfo.Clv = 10;
        Debug.Log("制作等级是" + GameInfo.Clv);
    }

    private void SetSprite(string path)
    {
        if (img == null || path.Length == 0) return;
        Sprite? sprite = Resources.Load<Sprite>(SpriteFolder + path);
        if (sprite == null)
        {
            Debug.LogWarning($"{name}: no sprite {SpriteFolder + path}, image kept");
            return;
        }
        img.sprite = sprite;
    }
}
