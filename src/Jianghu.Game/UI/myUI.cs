using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Quests;

namespace Jianghu.Game.UI;

#pragma warning disable CS8981
/// <summary>
/// The game's response menu: a response titled "锁住" is locked with its reason, one titled "完成任务" shows the
/// task being completed, any other naming a task of the NPC's table shows that task's card.
/// </summary>
public class myUI : ResponseMenuPanel
#pragma warning restore CS8981
{
    public override void SetResponseButton(Button button, DialogueEntry response, Transform target, int buttonNumber)
    {
        base.SetResponseButton(button, response, target, buttonNumber);
        Transform buttonObject = button.transform;
        foreach (string child in new[] { "Loak", "Task", "Taskfinish" }) buttonObject.Find(child)?.gameObject.SetActive(false);
        button.interactable = true;
        TaskIDS[] tasks = MyPlayer.instance?.tasklist?.TaskList ?? [];
        switch (response.Title)
        {
            case "锁住":
                button.interactable = false;
                buttonObject.Find("Loak")?.gameObject.SetActive(true);
                if (response.MenuSequence.Length > 0 && buttonObject.Find("Loak/Image/Text")?.GetComponent<Text>() is { } reason) reason.text = response.MenuSequence;
                break;
            case "完成任务":
                Debug.Log("完成任务");
                foreach (TaskIDS task in tasks)
                {
                    if (task.TaskName == response.MenuSequence) ShowCard(buttonObject, "Taskfinish", Generated(task, handIn: true) ?? task, 0);
                }
                break;
            default:
                if (response.MenuSequence.Length == 0) break;
                if (Array.Find(tasks, t => t.TaskName == response.MenuSequence) is { } offered) ShowCard(buttonObject, "Task", Generated(offered, handIn: false) ?? offered, 1);
                break;
        }
    }

    // A task drawn anew each time by a quest generator shows what this copy gives, not its table's entry: the
    // offer waiting (drawn now if none is) or, at the hand-in, the copy the player holds.
    private static TaskIDS? Generated(TaskIDS task, bool handIn)
    {
        QuestBook? journal = QuestRegistry.GetQuestJournal();
        if (journal == null) return null;
        foreach (QuestGenerator generator in FindObjectsOfType<QuestGenerator>())
        {
            if (generator.template == null || generator.template.Title != task.TaskName) continue;
            QuestDef? quest;
            if (handIn)
            {
                quest = journal.FindQuest(generator.template.id);
            }
            else
            {
                if (generator.GetComponent<QuestOfferer>() is { } offerer) generator.Refresh(offerer, journal);
                quest = generator.Offered;
            }
            if (quest is not { isProcedurallyGenerated: true }) return null;
            return new TaskIDS
            {
                TaskName = task.TaskName,
                nandu = task.nandu,
                Wxp = quest.SuccessActions.OfType<QuestMessageAction>().Where(a => a.message == XpRewardRule.AddXpMessage).Sum(a => a.value ?? 0),
                items = [.. quest.SuccessActions.OfType<QuestItemGrantAction>().Where(a => a.amount > 0).Select(a => new Quests.Items { itemId = a.itemID, amount = a.amount })],
            };
        }
        return null;
    }

    private static void ShowCard(Transform button, string child, TaskIDS task, int mode)
    {
        Transform? card = button.Find(child);
        if (card == null) return;
        card.gameObject.SetActive(true);
        if (card.GetComponent<TaskShowInButton>() is not { } shown) return;
        shown.tasks = task;
        shown.inli(mode);
    }
}
