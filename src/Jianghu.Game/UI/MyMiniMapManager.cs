using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Town;

namespace Jianghu.Game.UI;

/// <summary>
/// The travel map the taxi opens: region buttons with their lock icons, the player's region marked, the player's
/// copper coins, a quest list by region, and one travel window per destination.
/// </summary>
public sealed class MyMiniMapManager : Component
{
    /// <summary>Region name and region tab per district scene; the home selects the last tab and marks no region.</summary>
    private static readonly Dictionary<string, (string? Region, int Tab)> _regions = new()
    {
        ["Level-Gutuchun"] = ("古凸村", 0),
        ["Level-KongCity"] = ("K城寨", 1),
        ["Level-Wuguanjie"] = ("武馆街", 2),
        ["Level-Pingminku"] = ("贫民窟", 3),
        ["Level-Fishing"] = ("渔村", 4),
        ["Level-Mountain"] = ("半山猎场", 5),
        ["Level-RoorHome"] = (null, 5),
    };

    /// <summary>Story flags that open the regions on the map are named this and the region.</summary>
    public const string MapFlagPrefix = "地图_";

    /// <summary>The region tab bar.</summary>
    public ButtonRowSelector? ToolbarSelector;

    public Text? CoinsNumber;

    public Transform? Coins;

    /// <summary>The add-coins panel, shown when the coins are too few.</summary>
    public Transform? PnalAddCon;

    public List<Btn_MapLock> btn_Maps = new();

    public Btn_MapLock? currentMap;

    /// <summary>Copper coins counted by <see cref="GetCion"/>.</summary>
    public int amounts;

    public List<GameObject> tasklist = new();

    /// <summary>One quest row (children "TextTaskName", "Icon").</summary>
    public ObjectTemplate? TaskPrefab;

    public Transform? RootTask;

    public int temfp;

    /// <summary>
    /// A district reached once stays open on the map: its region's flag becomes Success. The start street is the
    /// hall street's region.
    /// </summary>
    public static void OpenVisited(string scene)
    {
        string? region = scene == "Level-WuguanjieStart" ? "武馆街" : _regions.GetValueOrDefault(scene).Region;
        if (region == null || QuestStateLog.GetQuestState(MapFlagPrefix + region) == QuestState.Success) return;
        QuestStateLog.SetQuestState(MapFlagPrefix + region, QuestState.Success);
    }

    protected override void Start()
    {
        CoinsNumber ??= transform.Find("Pnal-金币/CoinsTongbi/Coins Number")?.GetComponent<Text>();
        Coins ??= transform.Find("Pnal-金币/CoinsTongbi/Image-Coins");
        PnalAddCon ??= transform.Find("Pnal-金币/CoinsTongbi/Pnal-AddCon");
        if (CoinsNumber != null) GetCion();
        if (_regions.TryGetValue(SceneManager.GetActiveScene().name, out (string? Region, int Tab) row))
        {
            ToolbarSelector?.SetIndexWithoutNotify(row.Tab);
            if (row.Region != null) setCurrenScene(row.Region);
        }
    }

    /// <summary>Recounts the copper coins in the bag and shows them.</summary>
    public void GetCion()
    {
        amounts = MyCharacter.instance?.vItemManager?.GetAllAmount(TopMenuCingShow.CopperCoinId) ?? 0;
        if (CoinsNumber == null) return;
        CoinsNumber.text = amounts.ToString(CultureInfo.InvariantCulture);
        CoinsNumber.transform.DOShakePosition(1f, 2f, 1);
    }

    public void setCurrenScene(string region)
    {
        Btn_MapLock? button = btn_Maps.Find(b => b != null && b.name == region);
        if (button == null) return;
        currentMap = button;
        button.PlayerIcon?.SetActive(true);
    }

    /// <summary>Shows the route line from the player's region to <paramref name="destination"/>.</summary>
    public void OnClickTargetScene(string destination)
    {
        if (currentMap == null) return;
        foreach (GameObject line in currentMap.tagarSceneLines) line?.SetActive(false);
        foreach (GameObject line in currentMap.tagarSceneLines)
        {
            if (line != null && line.name == destination) line.SetActive(true);
        }
    }

    /// <summary>
    /// Fills the quest list for a category: a name row for each journal quest whose name starts with it ("." also
    /// takes "-" and ","), and a title row for each quest whose repeat limit is the category's code.
    /// </summary>
    public void SetMapTask(string category)
    {
        temfp = category switch { ":" => 2, "." => 3, "`" => 4, "_" => 5, "*" => 6, _ => 0 };
        foreach (GameObject row in tasklist)
        {
            if (row != null) Destroy(row);
        }
        tasklist.Clear();
        QuestBook? journal = QuestRegistry.GetQuestJournal();
        if (journal == null || TaskPrefab == null || RootTask == null) return;
        foreach (QuestDef quest in journal.quests)
        {
            string first = quest.id.Length > 0 ? quest.id[..1] : "";
            if (first == category || category == "." && first is "-" or ",") AddTaskRow(quest, quest.id);
            if (quest.maxTimes == temfp) AddTaskRow(quest, quest.Title);
        }
    }

    private void AddTaskRow(QuestDef quest, string text)
    {
        GameObject row = Instantiate(TaskPrefab!, RootTask);
        row.SetActive(true);
        Text? label = row.transform.Find("TextTaskName")?.GetComponent<Text>();
        if (label != null) label.text = text;
        Image? icon = row.transform.Find("Icon")?.GetComponent<Image>();
        if (icon != null && quest.icon != null) icon.sprite = quest.icon;
        tasklist.Add(row);
    }

    public void MovePlayerIcon(float x, float y, float z)
    {
        if (currentMap?.PlayerIcon != null) currentMap.PlayerIcon.transform.DOMove(new Vector3(x, y, z), 3f);
    }

    public void ToShop() => MyUiContoller.instance?.OnOpenShop(2);

    /// <summary>The store review prompt; the desktop build has no store to review in.</summary>
    public void OnPinglunClick()
    {
    }

    /// <summary>Leaves the taxi where it stands: the player gets out and the map closes.</summary>
    public void DestroyPanl()
    {
        if (NpcChuzhuche.instance is { } taxi) taxi.EndRide();
        else NpcChuzhuche.ReleasePlayer();
        Destroy(gameObject, 0.2f);
    }

    public void GoToTatgetScene()
    {
    }

    /// <summary>Shows the travel window of <paramref name="destination"/> ("Windows/Win_" + name) and its route.</summary>
    public void OpenWindow(string destination)
    {
        Transform? windows = transform.Find("Windows");
        if (windows == null) return;
        foreach (Transform w in windows) w.gameObject.SetActive(w.name == "Win_" + destination);
        OnClickTargetScene(destination);
    }
}
