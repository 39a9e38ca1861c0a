using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// The quest HUD's tracker: the journal's active quests, each with the step it waits on; its own background shows
/// only while there is one.
/// </summary>
public sealed class QuestTracker : Component
{
    public Text? Label;

    protected override void Awake() => Label ??= GetComponent<Text>();

    protected override void OnEnable() => QuestRegistry.UIsRefreshed += Repaint;

    protected override void Start() => Repaint();

    protected override void OnDisable() => QuestRegistry.UIsRefreshed -= Repaint;

    /// <summary>Shows the active quests' titles and current steps.</summary>
    public void Repaint()
    {
        if (Label == null) return;
        QuestBook? journal = QuestRegistry.GetQuestJournal();
        Label.text = journal == null ? "" : string.Join("\n", journal.quests
            .Where(q => q.state == QuestRunState.Active)
            .Select(q => q.CurrentStep is { Text.Length: > 0 } step ? q.Title + "\n  " + step.Text : q.Title));
        if (GetComponent<Image>() is { } background) background.enabled = Label.text.Length > 0;
    }
}
