using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Building;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.Town;

namespace Jianghu.Game.Combat.Player;

public partial class MyCharacter
{
    /// <summary>The progress upload's path on the server.</summary>
    public const string UploadPath = "/android/gamer/uption";

    /// <summary>Preference: the scene in which the position was last saved.</summary>
    public const string LastSceneKey = "LastScene";

    /// <summary>Preference: the dialogue state when a scene has no slot save system.</summary>
    public const string SavedGameKey = "SavedGame";

    /// <summary>Ends the local store key of a scene's position.</summary>
    public const string PositionKeySuffix = "Data.txt";

    /// <summary>Health stored and uploaded when the player's health is 0 or less.</summary>
    private const float StoredHealthWhenDown = 200f;

    /// <summary>Health restored when the stored health is 0 or less.</summary>
    private const float RestoredHealthWhenDown = 20f;

    private int _uploadGeneration;

    /// <summary>Full save: progress upload, quest slot, scene position and equip layout.</summary>
    public void SaveGame()
    {
        if (!isInitFinsh) return;
        isfinish = false;
        SaveGameDataOnly();
        SaveTaskData();
        SavePlayerPostion();
        if (GetComponent<vLoadInventoryItemsExample>() is { } bagLoader) bagLoader.SaveEquipAreaData();
    }

    /// <summary>Progress upload only.</summary>
    public void SaveGameDataOnly()
    {
        if (!isInitFinsh) return;
        isfinish = false;
        GameInfo.Cxp = currentCxp;
        GameInfo.Clv = currentClvLevel;
        GameInfo.Fxp = currentFxp;
        GameInfo.Flv = currentFlvLevel;
        GameInfo.Wxp = currentWxp;
        GameInfo.Wlv = currentWlvLevel;
        float health = ThirdPersonController != null ? ThirdPersonController.currentHealth : 0f;
        GameInfo.CurrentHealth = health <= 0f ? StoredHealthWhenDown : health;
        StartRoutine(Upload(RecordJson.ToJson(BuildUpload())));
    }

    /// <summary>Quest and dialogue state to save slot 1, or to the preference "SavedGame" without a slot system.</summary>
    public void SaveTaskData()
    {
        SlotSaveSystem? slots = FindObjectOfType<SlotSaveSystem>();
        if (slots != null)
        {
            slots.SaveToSlot(1);
            return;
        }
        PrefsStore.SetString(SavedGameKey, SlotSaveSystem.GetSaveText());
        Debug.Log($"{name}: no slot save system, quest state kept under {SavedGameKey}");
    }

    /// <summary>The preference "LastScene" and this scene's position record.</summary>
    public void SavePlayerPostion()
    {
        // Before start-up the stored place is not restored yet; saving now would overwrite it with the scene's own.
        if (!isInitFinsh) return;
        string scene = SceneManager.GetActiveScene().name;
        PrefsStore.SetString(LastSceneKey, scene);
        MiniSave.Save(scene + PositionKeySuffix, CreateSaveGO());
    }

    /// <summary>A position record from the player's current place and Euler angles; in the taxi, the kerb beside its
    /// door (a later visit by another way would otherwise start inside the car).</summary>
    public PlayerSave CreateSaveGO() => new()
    {
        PlayerPostion = new Vector3F(MyPlayer.instance is { isZuoche: true } && NpcChuzhuche.instance?.exitPosition is { } kerb ? kerb.position : transform.position),
        PlayerRotation = new Vector3F(transform.eulerAngles),
    };

    /// <summary>Restores this scene's stored place, or keeps the scene's own placement when none was saved.</summary>
    public void LoadDataPostion()
    {
        string key = SceneManager.GetActiveScene().name + PositionKeySuffix;
        PlayerSave? save = MiniSave.Load<PlayerSave>(key);
        SetGameDate(save ?? CreateSaveGO());
    }

    /// <summary>Applies position, rotation and the stored health (20 when it is 0 or less).</summary>
    public void SetGameDate(PlayerSave save)
    {
        transform.position = save.PlayerPostion.ToVector3();
        transform.eulerAngles = save.PlayerRotation.ToVector3();
        if (ThirdPersonController != null)
        {
            ThirdPersonController.currentHealth = GameInfo.CurrentHealth <= 0f ? RestoredHealthWhenDown : GameInfo.CurrentHealth;
        }
    }

    /// <summary>Starts the home layout's forced load when a layout saver exists.</summary>
    public void LoadBuild()
    {
        BaseLayoutSaver? saver = FindObjectOfType<BaseLayoutSaver>();
        if (saver == null)
        {
            Debug.Log($"{name}: no home layout saver, nothing loaded");
            return;
        }
        saver.ForceLoad();
    }

    private static PlayerUpdataData BuildUpload() => new()
    {
        cxp = GameInfo.Cxp,
        clv = GameInfo.Clv,
        fxp = GameInfo.Fxp,
        flv = GameInfo.Flv,
        wxp = GameInfo.Wxp,
        wlv = GameInfo.Wlv,
        pxp = GameInfo.Pxp,
        plv = GameInfo.Plv,
        exp = GameInfo.Exp,
        lv = GameInfo.Lv,
        playday = GameInfo.PlayDay,
        hour = GameInfo.Hour,
        day = GameInfo.Day,
        isnight = GameInfo.isNight ? 1 : 0,
        havetudi = GameInfo.HaveTudi,
        currenthealth = GameInfo.CurrentHealth,
        maxhealth = GameInfo.MaxHealth,
        currenthunger = GameInfo.CurrentHunger,
        maxhunger = GameInfo.MaxHunger,
        itemslotsnum = GameInfo.ItemSlotsNum,
        makezhizuoone = GameInfo.MakeZhiZuoOne,
        makezhizuotwo = GameInfo.MakeZhiZuoTwo,
        makezhizuothree = GameInfo.MakeZhiZuoThree,
        makecookingone = GameInfo.MakeCookingOne,
        makecookingtwo = GameInfo.MakeCookingTwo,
        makeclothone = GameInfo.MakeClothOne,
        makedrugone = GameInfo.MakeDrugOne,
    };

    // Runs on this component, so it stops with the player object. The request layer sets isfinish on a confirmed
    // reply and starts a fresh full save after a transport error (a newer upload, so this one no longer counts).
    // A refused reply would leave the flag false and every scene change waiting on it stuck: it ends the wait too.
    private IEnumerator Upload(string json)
    {
        int generation = ++_uploadGeneration;
        yield return ServerManager.Instance.WWWUp(json, UploadPath, gameObject, WWWInputType.MyCharacter);
        if (generation != _uploadGeneration || isfinish) yield break;
        Debug.LogWarning($"{name}: progress upload not confirmed by the server, scene changes go on");
        isfinish = true;
    }
}
