using Jianghu.Engine.Core;
using Jianghu.Game.Online;

namespace Jianghu.Game.Core;

/// <summary>
/// The client's copy of the player's account and progress for the whole run, as static values read and written
/// directly everywhere; and the component of the title scene's object that scene loads keep and the native layer
/// sends its messages to. Only the next login overwrites the record: scene changes and re-logins leave it.
/// </summary>
public partial class GameInfo : Component
{
    /// <summary>Build channel, copied from the title screen's scene setting at its start.</summary>
    public static MyPlatform g_platform;

    /// <summary>Bag slots of the all-items window.</summary>
    public static int ItemSlotsNum;

    /// <summary>False until the first GameInfo component has been created.</summary>
    public static bool isCloning;

    /// <summary>The title screen found when this object started.</summary>
    public MainMenu? mainMenu;

    public bool isInMainMune;

    public string? transactionId;

    public string? purchaseToken;

    public string? orderId;

    public string? iosdata;

    // Build and account.

    /// <summary>1 when the player has bought the removal of adverts.</summary>
    public static int isAdvertisement { get; set; }

    /// <summary>A development run: the quest test tools answer their keys (the desktop's --dev).</summary>
    public static bool isTest { get; set; }

    public static string? username { get; set; }

    public static string? iconUrl { get; set; }

    /// <summary>Device id sent with logins and device checks.</summary>
    public static string? imie { get; set; }

    /// <summary>Login platform of the account; 5 is a guest account.</summary>
    public static int platform { get; set; }

    /// <summary>Payment platform sent with orders: 4 on Android and the desktop, 6 on iOS.</summary>
    public static int platformPay { get; set; }

    /// <summary>Operating system sent with every request: 1 Android and the desktop, 2 iOS.</summary>
    public static int os { get; set; }

    // Progress: crafting, manor, martial, a fourth track kept as stored, and the total.

    public static int Cxp { get; set; }

    public static int Clv { get; set; }

    public static int Fxp { get; set; }

    public static int Flv { get; set; }

    public static int Wxp { get; set; }

    public static int Wlv { get; set; }

    public static int Pxp { get; set; }

    public static int Plv { get; set; }

    public static int Exp { get; set; }

    public static int Lv { get; set; }

    public static int PlayDay { get; set; }

    // Clock.

    /// <summary>Game hour, 0 to 24.</summary>
    public static float Hour { get; set; }

    public static int Day { get; set; }

    /// <summary>Night flag as stored in the player record; the world clock does not change it.</summary>
    public static bool isNight { get; set; }

    /// <summary>Set when the player revives at home; consumed by the next scene start at home.</summary>
    public static bool isHomeRest { get; set; }

    // Bench tiers, 1 = unlocked: workbench 1 to 3, cooking 1 and 2, tailoring, medicine.

    public static int MakeZhiZuoOne { get; set; }

    public static int MakeZhiZuoTwo { get; set; }

    public static int MakeZhiZuoThree { get; set; }

    public static int MakeCookingOne { get; set; }

    public static int MakeCookingTwo { get; set; }

    public static int MakeClothOne { get; set; }

    public static int MakeDrugOne { get; set; }

    // Body and goods.

    /// <summary>First top-up gift flag: 1 once the first-purchase gift has been granted.</summary>
    public static int HaveTudi { get; set; }

    public static float CurrentHealth { get; set; }

    public static float MaxHealth { get; set; }

    public static float CurrentHunger { get; set; }

    public static float MaxHunger { get; set; }

    /// <summary>Bought coins.</summary>
    public static int Virtualcoin { get; set; }

    /// <summary>Video coins earned by adverts; spent before <see cref="Virtualcoin"/>.</summary>
    public static int Money { get; set; }

    protected override void Awake()
    {
        Time.timeScale = 1f;
        if (isCloning)
        {
            // A later copy (the title scene loaded again) dies with its scene but otherwise runs.
            return;
        }

        DontDestroyOnLoad(gameObject);
        isCloning = true;
    }
}
