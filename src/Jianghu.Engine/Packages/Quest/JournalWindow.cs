using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// The journal window: the journal's quests that are not done, listed under group headings. Each group is made
/// from <see cref="groupTemplate"/> (children "Quest Group Button" with "Text", and "Interior Panel" for the rows),
/// each row from <see cref="rowTemplate"/> (children "Quest Name Text" and "Track Toggle"). Clicking a row selects
/// it; the details show its current step and an abandon button.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class JournalWindow : Component
{
    /// <summary>The window's content; shown while the journal is open.</summary>
    public GameObject? window;

    /// <summary>Where the groups go.</summary>
    public Transform? groupRoot;

    public ObjectTemplate? groupTemplate;

    public ObjectTemplate? rowTemplate;

    /// <summary>The selected quest's title.</summary>
    public Text? detailTitle;

    /// <summary>The selected quest's current step.</summary>
    public Text? detailText;

    /// <summary>Abandons the selected quest.</summary>
    public Button? abandonButton;

    private string _selected = "";

    /// <summary>True while the window is shown.</summary>
    public bool isOpen => window != null && window.activeSelf;

    /// <summary>The id of the selected quest; empty for none.</summary>
    public string SelectedQuest => _selected;

    protected override void Awake() => abandonButton?.onClick.AddListener(AbandonSelected);

    protected override void OnEnable() => QuestRegistry.UIsRefreshed += RepaintIfOpen;

    protected override void OnDisable() => QuestRegistry.UIsRefreshed -= RepaintIfOpen;

    /// <summary>Opens the window when closed, closes it when open.</summary>
    public virtual void Toggle()
    {
        if (isOpen) Close();
        else Open();
    }

    public virtual void Open()
    {
        if (window == null) return;
        window.SetActive(true);
        Repaint();
    }

    public virtual void Close()
    {
        if (window != null) window.SetActive(false);
    }

    /// <summary>Rebuilds the groups and rows from the journal.</summary>
    public virtual void Repaint()
    {
        if (groupRoot == null) return;
        for (int i = groupRoot.childCount - 1; i >= 0; i--) DestroyImmediate(groupRoot.GetChild(i).gameObject);
        QuestBook? journal = QuestRegistry.GetQuestJournal();
        if (journal == null || groupTemplate == null || rowTemplate == null) return;
        List<QuestDef> shown = journal.quests.FindAll(q => q.state is QuestRunState.Active or QuestRunState.Disabled);
        foreach (IGrouping<string, QuestDef> group in shown.GroupBy(q => q.Group))
        {
            GameObject heading = Instantiate(groupTemplate, groupRoot);
            heading.name = group.Key.Length == 0 ? "Quest Group" : group.Key;
            if (heading.transform.Find("Quest Group Button/Text")?.GetComponent<Text>() is { } label) label.text = group.Key;
            Transform rows = heading.transform.Find("Interior Panel") ?? heading.transform;
            foreach (QuestDef quest in group)
            {
                GameObject row = Instantiate(rowTemplate, rows);
                row.name = quest.id;
                if (row.transform.Find("Quest Name Text")?.GetComponent<Text>() is { } title) title.text = quest.Title;
                string questId = quest.id;
                row.GetComponent<Button>()?.onClick.AddListener(() => Select(questId));
            }
        }
        if (journal.FindQuest(_selected) is not { state: QuestRunState.Active or QuestRunState.Disabled }) _selected = shown.Count > 0 ? shown[0].id : "";
        RepaintSelectedQuest();
    }

    /// <summary>Selects a quest and shows its details.</summary>
    public void Select(string questId)
    {
        _selected = questId;
        RepaintSelectedQuest();
    }

    /// <summary>Shows the selected quest's title and current step.</summary>
    public virtual void RepaintSelectedQuest()
    {
        QuestDef? quest = QuestRegistry.GetQuestJournal()?.FindQuest(_selected);
        if (detailTitle != null) detailTitle.text = quest?.Title ?? "";
        if (detailText != null) detailText.text = quest?.CurrentStep?.Text ?? "";
        if (abandonButton != null) abandonButton.gameObject.SetActive(quest is { isAbandonable: true });
    }

    private void AbandonSelected()
    {
        QuestBook? journal = QuestRegistry.GetQuestJournal();
        journal?.AbandonQuest(journal.FindQuest(_selected));
    }

    private void RepaintIfOpen()
    {
        if (isOpen) Repaint();
    }
}
