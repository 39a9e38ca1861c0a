/*
 * Checks the short notices that MyTaskDisplayShow puts up as child objects: how long each kind
 * lasts, their order, the canvas order and the effect of quest messages. The tests call the
 * component directly or reach it through MessageRelay, then step the world's clock. The child
 * count serves as the number of toasts still showing.
 */
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;

namespace Jianghu.Game.Tests.Quests;

[Collection(GameStatics.Name)]
public sealed class QuestToastTests(GameStatics statics)
{
    private static MyTaskDisplayShow Host(GameUiWorld world) => world.Child<MyTaskDisplayShow>("TaskDisplay");

    /// <summary>
    /// The two times bracket the lifetime: a task toast is still there at 2.4 s and gone at 2.6 s,
    /// so it lives about 2.5 s.
    /// </summary>
    [Theory]
    [InlineData("task", 2.4f, 2.6f)]
    [InlineData("item", 4.4f, 4.6f)]
    [InlineData("exp", 1.9f, 2.1f)]
    public void EachToastLivesItsOwnTime(string kind, float alive, float gone)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyTaskDisplayShow toasts = Host(world);
        if (kind == "task") toasts.TaskShow("获得任务", "清理胡同");
        else if (kind == "item") toasts.AddTaskShow("", "", null);
        else toasts.TaskExpShow("WXP： +", 30);
        world.StepSeconds(alive);
        Assert.Equal(1, toasts.transform.childCount);
        // The clock already stands at alive, so only the difference is stepped, 0.2 s in each row.
        world.StepSeconds(gone - alive);
        Assert.Equal(0, toasts.transform.childCount);
    }

    [Fact]
    public void NewestToastComesFirstAndTheCanvasDropsTwoSecondsAfterTheFirst()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyTaskDisplayShow toasts = Host(world);
        toasts.TaskShow("一", "");
        world.StepSeconds(0.4f);
        toasts.TaskShow("二", "");
        world.StepSeconds(0.4f);
        toasts.TaskShow("三", "");
        Assert.Equal(["三", "二", "一"], Enumerable.Range(0, 3).Select(i => toasts.transform.GetChild(i).GetComponent<TaskItem>()!.HeadingText!.text));
        Assert.Equal(MyTaskDisplayShow.ToastOrder, toasts.prent!.sortingOrder);
        // The toasts went up at 0, 0.4 and 0.8 s, so this step reaches 2.1 s. That is past the
        // canvas's two seconds but inside a task toast's 2.5 s, so all three remain while the
        // sorting order has dropped.
        world.StepSeconds(1.3f);
        Assert.Equal(MyTaskDisplayShow.RestOrder, toasts.prent.sortingOrder);
        Assert.Equal(3, toasts.transform.childCount);
    }

    [Theory]
    [InlineData("-杂货店", "ZaHuoPuLoopDay", true)]
    [InlineData(".保护商户", null, true)]
    [InlineData("", null, true)]
    [InlineData("savegame", null, false)]   // a save request: no toast
    public void QuestMessagesToastStampTheLoopDayAndSave(string parameter, string? dayKey, bool toast)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyTaskDisplayShow toasts = Host(world);
        // A day other than zero lets a stamped key be told from one that was not written, as
        // GetInt gives 0 for a missing key.
        GameInfo.Day = 7;
        MessageRelay.SendMessage(null, parameter == "savegame" ? QuestSignals.Save : QuestSignals.Activation, parameter);

        Assert.Equal(toast ? 1 : 0, toasts.transform.childCount);
        if (toast) Assert.Equal(parameter, toasts.GetComponentInChildren<TaskItem>()!.BodyText!.text);
        if (dayKey != null) Assert.Equal(7, PrefsStore.GetInt(dayKey));
        // Holds for each row: stamping a loop day must not create this key as a side effect.
        Assert.False(PrefsStore.HasKey("ClearLoopDay"));
    }
}
