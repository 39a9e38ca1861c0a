using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// Offers quests to the player: its dialogue panel lists the quests it has on offer, each with an accept button,
/// and the player's active quests it gave. Showing an active quest tells the relay "Discussed Quest" with the
/// quest's id, which is how a step waits for the player to come back.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class QuestOfferer : Component
{
    /// <summary>The message an offerer sends when it shows one of its active quests.</summary>
    public const string DiscussedMessage = "Discussed Quest";

    /// <summary>The offerer's id, kept in the quests it gives.</summary>
    public string id = "";

    /// <summary>The name its panel and markers show.</summary>
    public string displayName = "";

    /// <summary>The quest assets it offers.</summary>
    public List<QuestDef> questList = [];

    /// <summary>The accept button's label.</summary>
    public string acceptLabel = "Accept";

    /// <summary>The close button's label.</summary>
    public string closeLabel = "Close";

    private GameObject? _panel;

    /// <summary>The open dialogue panel, or null.</summary>
    public GameObject? Panel => _panel;

    /// <summary>
    /// The quests on offer now: assets not in the journal, there only as waiting or abandoned, or succeeded and
    /// repeatable; each only while the game's offer rule agrees.
    /// </summary>
    public List<QuestDef> OfferableQuests(QuestBook journal) => questList.FindAll(a => a != null && Offerable(journal, a));

    private bool Offerable(QuestBook journal, QuestDef asset)
    {
        QuestDef? held = journal.FindQuest(asset.id);
        bool open = held == null
            || held.state is QuestRunState.WaitingToStart or QuestRunState.Abandoned
            || (asset.repeatable && held.state == QuestRunState.Successful);
        return open && (QuestHooks.CanOffer?.Invoke(this, asset) ?? true);
    }

    /// <summary>The journal's active or disabled quests that this offerer gave.</summary>
    public List<QuestDef> ActiveQuests(QuestBook journal) =>
        journal.quests.FindAll(q => q.questGiverId == id && q.state is QuestRunState.Active or QuestRunState.Disabled);

    /// <summary>Opens the dialogue panel for the player's journal; the other party may be anyone (a phone, the hub).</summary>
    public void StartDialogue(GameObject? other)
    {
        QuestBook? journal = QuestRegistry.GetQuestJournal();
        if (journal == null)
        {
            Debug.LogWarning($"{name}: no quest journal, dialogue skipped");
            return;
        }
        Close();
        foreach (QuestGenerator generator in GetComponents<QuestGenerator>()) generator.Refresh(this, journal);
        // Showing an active quest may hand it in, so the lists are taken after.
        foreach (QuestDef quest in ActiveQuests(journal)) ShowActiveQuest(quest);
        _panel = BuildPanel(journal, OfferableQuests(journal), ActiveQuests(journal));
    }

    /// <summary>Closes the dialogue panel.</summary>
    public void Close()
    {
        if (_panel != null) Destroy(_panel);
        _panel = null;
    }

    /// <summary>
    /// The player accepts an offered quest: the game's bookkeeping, then a clone goes into the journal, active,
    /// and the panel closes.
    /// </summary>
    public virtual void OnAcceptQuest(QuestDef quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        QuestHooks.Accepting?.Invoke(this, quest);
        QuestBook? journal = QuestRegistry.GetQuestJournal();
        if (journal == null) return;
        QuestDef clone = quest.Clone();
        clone.questGiverId = id;
        clone.questerId = journal.id;
        clone.questerName = journal.displayName;
        clone.timesAccepted = (journal.FindQuest(quest.id)?.timesAccepted ?? 0) + 1;
        foreach (QuestGenerator generator in GetComponents<QuestGenerator>()) generator.Accepted(quest);
        journal.deletedStaticQuests.Remove(clone.id);
        journal.AddQuest(clone);
        clone.SetState(QuestRunState.Active);
        QuestRegistry.RefreshUIs();
        Close();
    }

    /// <summary>Shows one of the player's active quests: the relay hears "Discussed Quest" with its id.</summary>
    public virtual void ShowActiveQuest(QuestDef quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        MessageRelay.SendMessage(this, DiscussedMessage, quest.id);
        QuestHooks.ActiveShown?.Invoke(this, quest);
    }

    protected override void OnDestroy() => Close();

    private GameObject BuildPanel(QuestBook journal, List<QuestDef> offered, List<QuestDef> active)
    {
        var root = new GameObject($"{name} Offer");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 450;
        root.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1280f, 720f);
        RectTransform window = Rect("Window", root.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        int rows = offered.Count + active.Count;
        window.sizeDelta = new Vector2(620f, 140f + rows * 96f);
        window.gameObject.AddComponent<Image>().color = new Color(0.08f, 0.07f, 0.06f, 0.92f);
        Label(window, "Title", displayName, 28, new Vector2(0f, -20f), new Vector2(560f, 40f));
        float y = -76f;
        foreach (QuestDef quest in offered)
        {
            Label(window, $"Offer {quest.id}", quest.Title + "\n" + string.Join("  ", quest.OfferContents.Select(Describe)), 20, new Vector2(-70f, y), new Vector2(420f, 80f));
            QuestDef offeredQuest = quest;
            ButtonAt(window, "Accept", acceptLabel, new Vector2(220f, y - 20f), () => OnAcceptQuest(offeredQuest));
            y -= 96f;
        }
        foreach (QuestDef quest in active)
        {
            Label(window, $"Active {quest.id}", quest.Title + "\n" + (quest.CurrentStep?.Text ?? ""), 20, new Vector2(0f, y), new Vector2(560f, 80f));
            y -= 96f;
        }
        ButtonAt(window, "Close", closeLabel, new Vector2(0f, y - 10f), Close);
        return root;
    }

    private static string Describe(QuestContent c) => c.Count > 0 ? $"{c.Text} x{c.Count}" : c.Text;

    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot)
    {
        var go = new GameObject(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        return rt;
    }

    private static void Label(RectTransform parent, string name, string text, int size, Vector2 position, Vector2 sizeDelta)
    {
        RectTransform rt = Rect(name, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.anchoredPosition = position;
        rt.sizeDelta = sizeDelta;
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = new Color(0.96f, 0.9f, 0.78f, 1f);
        t.raycastTarget = false;
    }

    private static void ButtonAt(RectTransform parent, string name, string label, Vector2 position, Action onClick)
    {
        RectTransform rt = Rect(name, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(140f, 44f);
        rt.gameObject.AddComponent<Image>().color = new Color(0.55f, 0.18f, 0.16f, 1f);
        rt.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        Label(rt, "Text", label, 22, new Vector2(0f, -8f), new Vector2(140f, 30f));
    }
}
