using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.NavMarkers;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.UI;

namespace Jianghu.Game.Core;

/// <summary>
/// The gameplay scene's game manager: hides and shows all game UI around cutscenes, conversations and windows,
/// freezes the game for a few frames on a hit, applies the picture style and resets or restores the quest save.
/// </summary>
public partial class MyGameManager : Component
{
    private const float NavFadeSeconds = 0.2f;

    /// <summary>The first manager started; a later one stays inert.</summary>
    public static MyGameManager? instance;

    /// <summary>The follow camera, found in the scene at start when unset.</summary>
    public FollowCamera? ThirdPersonCamera;

    /// <summary>The post-processing volume's object, the child "Global Volume" when unset.</summary>
    public GameObject? Volume;

    // The three picture-style profiles by name; choosing one sets the world's colour grade of the same index.
    public string PictureStyleDuefil = "Default";
    public string PictureStyleFeidu = "Feidu";
    public string PictureStyleYanli = "Yanli";

    /// <summary>The profile the picture style chose last; empty before the first choice.</summary>
    public string ActiveProfile { get; private set; } = "";

    protected override void Start()
    {
        if (instance != null && instance != this) return;
        instance = this;
        if (Volume == null) Volume = transform.Find("Global Volume")?.gameObject;
        FindCamera();
        SetPictureStyle();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Locks the player's input and fades the game UI and the navigation markers out.</summary>
    public void HideAllUI()
    {
        MyPlayer.instance?.LockPlayerInput();
        MyUiContoller.instance?.HideGameUI();
        FadeNavMarkers(false);
    }

    /// <summary>Fades the game UI and the navigation markers back in and unlocks the player's input.</summary>
    public void ShowAllUI()
    {
        MyUiContoller.instance?.ShowGameUI();
        FadeNavMarkers(true);
        if (MyPlayer.instance != null) MyPlayer.instance.UnLockPlayerInput();
    }

    /// <summary>
    /// Stops game time for <paramref name="frames"/> sixtieths of a real second. Pauses are not queued: the first
    /// to end sets time going again.
    /// </summary>
    public void HitPause(int frames) => StartRoutine(HitPauseRoutine(frames));

    /// <summary>Applies the stored "PictureStyle": 1 and 2 choose their profiles, anything else the default.</summary>
    public void SetPictureStyle()
    {
        if (!PrefsStore.HasKey("PictureStyle")) return;
        int style = PrefsStore.GetInt("PictureStyle");
        ActiveProfile = style switch
        {
            1 => PictureStyleFeidu,
            2 => PictureStyleYanli,
            _ => PictureStyleDuefil,
        };
        PictureSettings.StyleIndex = style is 1 or 2 ? style : 0;
    }

    public void ShowAttackUI() => MyUiContoller.instance?.OnExitBuilMode();

    public void HideAttackUI() => MyUiContoller.instance?.OnInterBuilMode();

    /// <summary>Deletes every preference, then the quest save of slot 1 when there is one.</summary>
    public void ResetGame()
    {
        PrefsStore.DeleteAll();
        PrefsStore.Save();
        if (QuestSlots == null)
        {
            Debug.Log($"{name}: no quest slot saves, only the preferences were reset");
            return;
        }
        if (QuestSlots.HasDataInSlot(1))
        {
            QuestSlots.DeleteSavedGameInSlot(1);
            DialogueHub.ShowAlert(ChangeLanguage.GetChangeLanguage("重置游戏成功"));
        }
        else
        {
            DialogueHub.ShowAlert(ChangeLanguage.GetChangeLanguage("没有游戏数据"));
        }
    }

    /// <summary>Loads the quest save of slot 1 when there is one.</summary>
    public void LoadGame()
    {
        if (QuestSlots == null)
        {
            Debug.Log($"{name}: no quest slot saves, nothing to load");
            return;
        }
        if (QuestSlots.HasDataInSlot(1))
        {
            QuestSlots.LoadFromSlot(1);
            DialogueHub.ShowAlert(ChangeLanguage.GetChangeLanguage("游戏任务导入成功"));
        }
        else
        {
            DialogueHub.ShowAlert(ChangeLanguage.GetChangeLanguage("没有任务数据"));
        }
    }

    private IEnumerator HitPauseRoutine(int frames)
    {
        Time.timeScale = 0f;
        yield return new WaitForSecondsRealtime(frames / 60f);
        Time.timeScale = 1f;
    }

    private static void FadeNavMarkers(bool show)
    {
        CanvasGroup? group = NavMarkerCanvas.Instance?.Group;
        if (group == null) return;
        TweenKit.Kill(group);
        TweenKit.To(() => group.alpha, a => group.alpha = a, show ? 1f : 0f, NavFadeSeconds).SetTarget(group);
        group.interactable = show;
        group.blocksRaycasts = show;
    }
}
