using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

public partial class MyQuestHub
{
    /// <summary>A slot 1 text this short or shorter holds no saved game.</summary>
    public const int ShortestSave = 10;

    /// <summary>The slot the server's copy of the quest save goes to.</summary>
    public const int ServerSlot = 1;

    /// <summary>The quest save fetch's path on the server.</summary>
    public const string FetchPath = "/android/task/info";

    private StepRoutine? _restore;

    /// <summary>
    /// Whether the title's restore of a logged-in player's quest save is still under way. A game started before it
    /// ends would load an empty journal and its first save would upload that over the server's copy.
    /// </summary>
    public bool RestorePending => _restore is { isDone: false } && !string.IsNullOrEmpty(GameInfo.username);

    /// <summary>Runs the restore from the server again.</summary>
    public void LoadGame() => _restore = StartRoutine(LoadGame_WWW());

    /// <summary>
    /// The title screen's restore: once the screen has loaded and the player is logged in, fetches the server's copy
    /// of the quest save into slot 1 (<see cref="WriteStringToFile"/>), loads it and shows the start button. Ends at
    /// once outside the title scene.
    /// </summary>
    public IEnumerator LoadGame_WWW()
    {
        MainMenu? menu = FindObjectOfType<MainMenu>();
        if (menu == null) yield break;
        while (menu != null && menu.LoadingObj != null && menu.LoadingObj.activeSelf) yield return null;
        while (string.IsNullOrEmpty(GameInfo.username)) yield return null;
        yield return ServerManager.Instance.WWWLoad(FetchPath, gameObject, WWWInputType.GameData);
        if (menu == null || FindObjectOfType<SlotSaveSystem>() == null) yield break;
        ImportServerSlot();
        if (menu.StartGameBtn != null) menu.StartGameBtn.SetActive(true);
        if (QuestStateLog.IsQuestInState("task5GoHome", QuestState.Success) && QuestStateLog.IsQuestInState("TAP", QuestState.Unassigned))
        {
            menu.transform.Find("Button_评论")?.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The server's copy of the quest save (or an empty text): written into slot 1 as received, never uploaded,
    /// and its scene taken into <see cref="CurrentSceneName"/> when it names a scene of the build list. An empty or
    /// unreadable copy does not overwrite a local slot 1 that holds a save.
    /// </summary>
    public void WriteStringToFile(string text)
    {
        SlotSaveSystem? slots = FindObjectOfType<SlotSaveSystem>();
        SlotFileStore? store = slots == null ? null : slots.Store;
        if (store == null) return;
        string working = string.IsNullOrEmpty(text) ? "" : store.encrypt ? store.Decrypt(text) : text;
        string file = store.GetSaveFileName(ServerSlot);
        if (!SavedGameRecord.TryParse(working, out _) && File.Exists(file) && store.ReadStringFromFile(file).Length > ShortestSave)
        {
            Debug.LogWarning($"{name}: the server's quest save is empty or unreadable, the local slot {ServerSlot} kept");
            return;
        }
        if (SceneNameOf(working) is { } scene && SceneManager.BuildList().Contains(scene))
        {
            CurrentSceneName = scene;
            store.WriteSavedGameInfo("\n" + scene);
            store.LoadSavedGameInfo();
        }
        store.WriteStringToFile(file, text, false);
    }

    /// <summary>
    /// Loads slot 1 when it holds a saved game: true after the alert "游戏导入成功"; false after the alert
    /// "没有游戏数据" (nothing at all without a slot save system in the scene).
    /// </summary>
    public bool ImportServerSlot()
    {
        SlotSaveSystem? slots = FindObjectOfType<SlotSaveSystem>();
        if (slots == null || slots.Store is not { } store) return false;
        if (slots.HasSavedGameInSlot(ServerSlot)
            && store.ReadStringFromFile(store.GetSaveFileName(ServerSlot)).Length > ShortestSave
            && slots.LoadFromSlot(ServerSlot))
        {
            DialogueHub.ShowAlert(ChangeLanguage.GetChangeLanguage("游戏导入成功"));
            return true;
        }
        DialogueHub.ShowAlert(ChangeLanguage.GetChangeLanguage("没有游戏数据"));
        return false;
    }

    // The second comma entry of the save text is "key":"scene"; null when the text has no such entry.
    private static string? SceneNameOf(string text)
    {
        string[] fields = text.Split(',');
        if (fields.Length < 2) return null;
        string[] pair = fields[1].Split(':');
        if (pair.Length < 2) return null;
        string[] quoted = pair[1].Split('"');
        return quoted.Length < 2 ? null : quoted[1];
    }
}
