using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>The image popup ("SystemPrefabs/ImageShow"): a picture with a text; its confirm button shows after 5 s.</summary>
public class ImageDisplay : Component
{
    public Text? describe;
    public Image? Icon;

    protected override void Awake()
    {
        MyPlayer.instance?.TrueOnCameraBlur();
        Invoke(nameof(buttionShow), 5f);
    }

    public void buttionShow() => transform.Find("Btn_确定")?.gameObject.SetActive(true);

    /// <summary>Shows the translated text (when there is one) and the picture.</summary>
    public void showImage(string text, Sprite? sprite)
    {
        if (!string.IsNullOrEmpty(text) && describe != null) describe.text = ChangeLanguage.GetChangeLanguage(text);
        if (Icon != null) Icon.sprite = sprite;
    }

    /// <summary>The confirm button: the view clears and the popup goes.</summary>
    public void OnClose()
    {
        MyPlayer.instance?.TrueOffCameraBlur();
        Destroy(gameObject, 0.1f);
    }

    /// <summary>Starts the popup's quests while "huaheshang" is Active in the city, and sends the player back.</summary>
    public void StartTask()
    {
        if (!QuestStateLog.IsQuestInState("huaheshang", QuestState.Active) || SceneManager.GetActiveScene().name != "Level-KongCity") return;
        GetComponent<MyCustomTasks>()?.StartTask();
        QuestStateLog.SetQuestState("huaheshang", QuestState.ReturnToNPC);
    }
}
