/*
 * Runs the game manager in a headless host and checks its hit pause, single instance, picture
 * style, quest slot actions and hiding of the UI. A test first puts the preferences, quest slots
 * or alert panel in place, then spawns the manager and gives it a frame, then calls it and reads
 * the effect on time scale, recorded slot calls or shown alert. The manager, the player and the
 * quest slots are reached through static fields, so the constructor clears them before each test.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;

namespace Jianghu.Game.Tests.Core;

[Collection(GameStatics.Name)]
public sealed class MyGameManagerTests : IDisposable
{
    private readonly HeadlessHost _host;

    public MyGameManagerTests(GameStatics statics)
    {
        statics.Reset();
        _host = HeadlessHost.Start(60);
        // Without this, a manager left by an earlier test would still hold the static instance and
        // the one spawned here would stay inert.
        MyGameManager.instance = null;
        MyPlayer.instance = null;
        MyGameManager.QuestSlots = null;
    }

    public void Dispose()
    {
        MyGameManager.QuestSlots = null;
        _host.Dispose();
    }

    /// <summary>
    /// Stands in for the quest save system: it gives a fixed answer on whether a slot has data and
    /// records deletes and loads as text, slot number included.
    /// </summary>
    private sealed class Slots(bool has) : MyGameManager.IQuestSlots
    {
        public List<string> Calls { get; } = [];

        public bool HasDataInSlot(int slot) => has;

        public void DeleteSavedGameInSlot(int slot) => Calls.Add("delete " + slot);

        public void LoadFromSlot(int slot) => Calls.Add("load " + slot);
    }

    /// <summary>
    /// Spawns a manager and steps one frame so that it has started. Preferences that it reads on
    /// starting must be stored before this call.
    /// </summary>
    private MyGameManager Manager()
    {
        MyGameManager m = _host.Spawn("GameManager", typeof(MyGameManager)).GetComponent<MyGameManager>()!;
        _host.StepFrames(1);
        return m;
    }

    /// <summary>
    /// The manager's messages appear in this panel, so it has to exist before the action under
    /// test.
    /// </summary>
    private AlertPanel Alerts()
    {
        var go = new GameObject("Alert", typeof(RectTransform), typeof(CanvasGroup));
        AlertPanel panel = go.AddComponent<AlertPanel>();
        return panel;
    }

    [Fact]
    public void AHitPauseStopsGameTimeForItsFramesInRealTimeAndOverlapsEndAtTheFirst()
    {
        MyGameManager m = Manager();

        // At 60 frames a second, 6 frames are 0.1 s, so after 5 frames time still stands. The
        // pause has to be counted in real time, since game time at scale 0 would never reach its
        // end.
        m.HitPause(6); // 0.1 s
        _host.StepFrames(5);
        Assert.Equal(0f, Time.timeScale);
        // The second pause of 12 frames would last until frame 17. Time is already running at
        // frame 8, when the first has ended, and the last check, at frame 28, shows that the end
        // of the second changes nothing.
        m.HitPause(12);
        _host.StepFrames(3);
        Assert.Equal(1f, Time.timeScale); // the first pause ended and set time going
        _host.StepFrames(20);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ALaterManagerStaysInert()
    {
        MyGameManager first = Manager();
        Manager();
        Assert.Same(first, MyGameManager.instance);
    }

    /// <summary>
    /// Null stores nothing, which differs from storing 0: without a stored choice no profile is
    /// active, while a stored value other than 1 or 2 selects "Default". Both give grade 0.
    /// </summary>
    [Theory]
    [InlineData(null, "", 0)]
    [InlineData(1, "Feidu", 1)]
    [InlineData(2, "Yanli", 2)]
    [InlineData(3, "Default", 0)]
    [InlineData(0, "Default", 0)]
    public void ThePictureStyleFollowsTheStoredChoice(int? stored, string profile, int grade)
    {
        if (stored is int s) PrefsStore.SetInt("PictureStyle", s);
        Assert.Equal(profile, Manager().ActiveProfile);
        Assert.Equal(grade, Jianghu.Engine.Rendering.PictureSettings.StyleIndex);
    }

    /// <summary>
    /// An empty slot only skips the delete and changes the alert. The preferences are wiped
    /// regardless, login token and language alike.
    /// </summary>
    [Fact]
    public void ResettingWithoutASavedSlotStillClearsEveryPreference()
    {
        AlertPanel alerts = Alerts();
        PrefsStore.SetInt("language", 2);
        PrefsStore.SetString("token", "abc");
        var slots = new Slots(has: false);
        MyGameManager.QuestSlots = slots;
        MyGameManager m = Manager();

        m.ResetGame();

        Assert.False(PrefsStore.HasKey("language"));
        Assert.False(PrefsStore.HasKey("token"));
        Assert.Empty(slots.Calls);
        Assert.Equal("没有游戏数据", alerts.Shown);
    }

    /// <summary>
    /// A null call means the slot must not be touched at all. Resetting without data is missing
    /// here because the test above covers it.
    /// </summary>
    [Theory]
    [InlineData(true, "reset", "delete 1", "重置游戏成功")]
    [InlineData(true, "load", "load 1", "游戏任务导入成功")]
    [InlineData(false, "load", null, "没有任务数据")]
    public void SlotOneIsResetOrLoadedWithItsAlert(bool has, string action, string? call, string alert)
    {
        AlertPanel alerts = Alerts();
        var slots = new Slots(has);
        MyGameManager.QuestSlots = slots;
        MyGameManager m = Manager();

        if (action == "reset") m.ResetGame();
        else m.LoadGame();

        Assert.Equal(call is null ? [] : [call], slots.Calls);
        Assert.Equal(alert, alerts.Shown);
    }

    [Fact]
    public void HidingAllUiLocksThePlayerAndShowingUnlocksItWhileWithoutAPlayerItOnlyShows()
    {
        MyGameManager m = Manager();
        m.HideAllUI();
        // This first pair runs before a player exists and must pass without one; the error log
        // checked at the end would show a failure.
        m.ShowAllUI(); // no player: nothing to unlock, nothing fails

        MyPlayer player = _host.Spawn("Player", typeof(MyPlayer)).GetComponent<MyPlayer>()!;
        _host.StepFrames(1);
        m.HideAllUI();
        Assert.True(player.InputLocked);
        m.ShowAllUI();
        Assert.False(player.InputLocked);
        Assert.Empty(_host.Log.Errors);
    }
}
