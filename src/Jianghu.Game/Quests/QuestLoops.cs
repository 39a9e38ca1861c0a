using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>
/// Looping quests: a quest whose name begins with a marker belongs to a loop, whose name is both a story flag
/// (Unassigned: can be offered, Active: running, ReturnToNPC: go back to the giver) and a preference holding the
/// reward points of its last generated instance. The bookkeeping runs in the quest package's hooks.
/// </summary>
public static class QuestLoops
{
    /// <summary>One loop: its marker, names and log lines (null where the loop logs nothing).</summary>
    public sealed record Loop(char Marker, string Name, string? DayKey, string SuccessLog, string? ReturnLog, string? AbandonLog);

    /// <summary>The loops by marker.</summary>
    public static readonly IReadOnlyList<Loop> All =
    [
        new('.', "Protectloop", null, "保护商户任务完成了", null, null),
        new(',', "ClearLoop", "ClearLoopDay", "阿莲任务完成了", "阿莲任务返回NPC", "保护阿莲任务放弃了"),
        new('-', "ZaHuoPuLoop", "ZaHuoPuLoopDay", "杂货店任务完成了", "杂货店任务返回NPC", "清理任务放弃了"),
        new('_', "ClearyezhuLoop", "ClearyezhuLoopDay", "野猪任务完成了", "野猪任务返回NPC", "清理任务放弃了"),
        new('`', "HelpYulaoLoop", "HelpYulaoLoopDay", "渔村任务完成了", "渔村任务返回NPC", "帮助鱼老任务放弃了"),
        new(':', "ZhangshanLoop", "ZhangshanLoopDay", "擂台任务完成了", "擂台返回NPC", "挑战擂台任务放弃了"),
        new('!', "BlackFightLoop", "BoxingLoopDay", "擂台任务完成了", null, "Boxing任务放弃了"),
        new('*', "SlumsLoop", "SlumsLoopDay", "贫民窟任务完成了", null, "贫民窟任务放弃了"),
    ];

    /// <summary>The loop of a quest name (by its first character), or null for a quest of no loop.</summary>
    public static Loop? Of(string? questName)
    {
        if (string.IsNullOrEmpty(questName)) return null;
        char first = questName[0];
        foreach (Loop loop in All)
        {
            if (loop.Marker == first) return loop;
        }
        return null;
    }

    /// <summary>Puts the bookkeeping into the quest package's hooks; safe to call again.</summary>
    public static void Install()
    {
        QuestHooks.CanOffer = CanOffer;
        QuestHooks.Accepting = OnAcceptQuest;
        QuestHooks.ActiveShown = ShowActiveQuest;
        QuestHooks.Succeeded = OnSucceeded;
        QuestHooks.ConditionsTrue = OnConditionsTrue;
        QuestHooks.Abandoned = OnAbandoned;
        QuestHooks.DeterminingReward = OnDetermineReward;
    }

    /// <summary>A loop quest is offered while its loop is free and, for a loop with a day key, not again on the day it was last taken.</summary>
    public static bool CanOffer(QuestOfferer offerer, QuestDef quest)
    {
        if (Of(quest.name) is not { } loop) return true;
        if (QuestStateLog.GetQuestState(loop.Name) != QuestState.Unassigned) return false;
        return loop.DayKey == null || !PrefsStore.HasKey(loop.DayKey) || PrefsStore.GetInt(loop.DayKey) != GameInfo.Day;
    }

    /// <summary>Accepting a loop quest makes its loop Active and announces the activation.</summary>
    public static void OnAcceptQuest(QuestOfferer offerer, QuestDef quest)
    {
        if (string.IsNullOrEmpty(quest.name)) return;
        Debug.Log(quest.name[0].ToString());
        if (Of(quest.name) is not { } loop) return;
        QuestStateLog.SetQuestState(loop.Name, QuestState.Active);
        QuestSignals.QuestActivat(offerer, quest.name);
    }

    /// <summary>An offerer showing a disabled quest announces it as activated.</summary>
    public static void ShowActiveQuest(QuestOfferer offerer, QuestDef quest)
    {
        if (quest.state != QuestRunState.Disabled) return;
        QuestSignals.QuestActivat(offerer, quest.name);
        Debug.Log("任务名为：" + quest.name + "成功了");
    }

    /// <summary>A loop quest's success frees its loop and asks for a save.</summary>
    public static void OnSucceeded(QuestStep step)
    {
        if (Of(step.Quest?.name) is not { } loop) return;
        Debug.Log(loop.SuccessLog);
        QuestStateLog.SetQuestState(loop.Name, QuestState.Unassigned);
        QuestSignals.QuestSaveGame(step, "savegame");
    }

    /// <summary>A loop quest's goal reached sends the player back to the giver (five of the loops).</summary>
    public static void OnConditionsTrue(QuestStep step)
    {
        if (Of(step.Quest?.name) is not { ReturnLog: { } returnLog } loop) return;
        Debug.Log(returnLog);
        if (QuestStateLog.GetQuestState(loop.Name) == QuestState.Unassigned) return;
        QuestStateLog.SetQuestState(loop.Name, QuestState.ReturnToNPC);
        QuestSignals.QuestSaveGame(step, "savegame");
    }

    /// <summary>An abandoned loop quest frees its loop and asks for a save.</summary>
    public static void OnAbandoned(QuestBook journal, QuestDef quest)
    {
        if (Of(quest.name) is not { } loop) return;
        if (loop.AbandonLog != null) Debug.Log(loop.AbandonLog);
        QuestStateLog.SetQuestState(loop.Name, QuestState.Unassigned);
        QuestSignals.QuestSaveGame(journal, "savegame");
    }

    /// <summary>A generated loop quest's reward points become the loop's size.</summary>
    public static void OnDetermineReward(int points, QuestDef quest)
    {
        Debug.Log("quest" + quest.name + "奖励的数量是points" + points);
        if (Of(quest.name) is { } loop) PrefsStore.SetInt(loop.Name, points);
    }
}
