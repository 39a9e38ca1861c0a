/*
 * Fixes the rules of the two event buses, EventCenter and EventCenter_New. A key normally holds
 * one delegate signature; a call with another is logged as a warning and otherwise ignored.
 * Listeners run in the order they were added, and an exception from one reaches the caller of
 * Broadcast. The buses are static, so the constructor clears them before each test and then
 * captures the log. Listeners write to _heard, and the tests compare that list and the captured
 * messages with exact expectations.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Game.Core;

namespace Jianghu.Game.Tests.Core;

[Collection(GameStatics.Name)]
public sealed class EventBusTests : IDisposable
{
    private readonly LogCapture _log;
    private readonly List<string> _heard = [];

    /// <summary>
    /// The capture starts after the reset, so anything logged while clearing stays out of _log.
    /// xUnit makes a new instance for each test, so _heard starts empty.
    /// </summary>
    public EventBusTests(GameStatics statics)
    {
        statics.Reset();
        _log = Debug.Capture();
    }

    /// <summary>
    /// Ends the capture with the test, so that it does not collect messages from the next one.
    /// </summary>
    public void Dispose() => _log.Dispose();

    private void First() => _heard.Add("first");

    private void Second() => _heard.Add("second");

    private void Named(string name) => _heard.Add(name);

    [Fact]
    public void BroadcastWithoutListenersDoesNothingAndLogsNothing()
    {
        EventCenter.Broadcast(NpcEventType.TimeDay);
        EventCenter.Broadcast(NpcEventType.WuGuan_Lose, "player");
        EventCenter_New.Broadcast(EventCenterType.Video, 5);

        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void ListenersRunInRegistrationOrderAndEachRegistrationCounts()
    {
        EventCenter.AddListener(NpcEventType.TimeNight, First);
        EventCenter.AddListener(NpcEventType.TimeNight, Second);
        EventCenter.AddListener(NpcEventType.TimeNight, First);

        EventCenter.Broadcast(NpcEventType.TimeNight);
        Assert.Equal(["first", "second", "first"], _heard);

        // One removal takes the latest registration off.
        _heard.Clear();
        // First becomes a new delegate object here, yet it matches the registered one because
        // delegates compare by target and method.
        EventCenter.RemoveListener(NpcEventType.TimeNight, First);
        EventCenter.Broadcast(NpcEventType.TimeNight);
        Assert.Equal(["first", "second"], _heard);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void OtherSignatureIsRefusedWithTheWarningsAndChangesNothing()
    {
        CallBack<bool, string> shop = (open, keeper) => _heard.Add($"{open} {keeper}");
        EventCenter.AddListener(NpcEventType.Shop, shop);

        // The add, broadcast and remove with a single string are each refused with one warning.
        // The last broadcast has the held signature and reaches only the original listener, hence
        // one entry in _heard.
        EventCenter.AddListener<string>(NpcEventType.Shop, Named);
        EventCenter.Broadcast(NpcEventType.Shop, "老板");
        EventCenter.RemoveListener<string>(NpcEventType.Shop, Named);
        EventCenter.Broadcast(NpcEventType.Shop, true, "老板");

        // The messages contain full type names, so renaming CallBack or moving its namespace
        // changes the expected text.
        Assert.Equal(
        [
            "尝试为事件Shop添加不同类型的委托，当时事件所对应的委托是Jianghu.Game.Core.CallBack`2[System.Boolean,System.String]，要添加的委托类型是Jianghu.Game.Core.CallBack`1[System.String]",
            "广播事件错误：事件Shop对应委托具有不同的类型",
            "移除监听错误，尝试为事件Shop移除不同类型的委托，当前委托类型为Jianghu.Game.Core.CallBack`2[System.Boolean,System.String]，要移除的类型为Jianghu.Game.Core.CallBack`1[System.String]",
        ], _log.Messages);
        Assert.All(_log.Entries, e => Assert.Equal(LogType.Warning, e.Type));
        Assert.Equal(["True 老板"], _heard);
    }

    [Fact]
    public void SameArityOtherArgumentTypeIsAnotherSignature()
    {
        EventCenter.AddListener(NpcEventType.TimeDay, First);

        // The parameterless First is offered an int, and below a listener for int is offered a
        // string. Neither runs: argument types must match, not only their number.
        EventCenter.Broadcast(NpcEventType.TimeDay, 1);
        EventCenter.AddListener<int>(NpcEventType.WuGuan_Lose, n => _heard.Add("int"));
        EventCenter.Broadcast(NpcEventType.WuGuan_Lose, "tudi");

        Assert.Empty(_heard);
        Assert.Equal(
            ["广播事件错误：事件TimeDay对应委托具有不同的类型", "广播事件错误：事件WuGuan_Lose对应委托具有不同的类型"],
            _log.Messages);
    }

    [Fact]
    public void RemovingTheLastCallbackFreesTheKeyForAnotherSignature()
    {
        EventCenter.RemoveListener(NpcEventType.DownCar, First);
        Assert.Equal(["移除监听错误：没有事件DownCar"], _log.Messages);

        EventCenter.AddListener(NpcEventType.DownCar, First);
        EventCenter.RemoveListener(NpcEventType.DownCar, First);
        EventCenter.AddListener<string>(NpcEventType.DownCar, Named);
        EventCenter.Broadcast(NpcEventType.DownCar, "downcar");

        Assert.Equal(["downcar"], _heard);
        // The single entry is the warning from the first removal; the four bus calls after it
        // logged nothing.
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void ChangesDuringABroadcastApplyFromTheNextOne()
    {
        // Declared before it is assigned because remover captures the variable. It has its value
        // by the time the broadcast runs remover.
        CallBack? late = null;
        CallBack remover = () =>
        {
            _heard.Add("remover");
            EventCenter.RemoveListener(NpcEventType.LoadingFinsh, Second);
            EventCenter.AddListener(NpcEventType.LoadingFinsh, late!);
        };
        late = () => _heard.Add("late");
        EventCenter.AddListener(NpcEventType.LoadingFinsh, remover);
        EventCenter.AddListener(NpcEventType.LoadingFinsh, Second);

        // The broadcast works through the listeners present at its start, remover and Second,
        // although remover takes Second off and adds late on the way. Afterwards the key holds
        // remover and late.
        EventCenter.Broadcast(NpcEventType.LoadingFinsh);
        Assert.Equal(["remover", "second"], _heard);

        _heard.Clear();
        // Without this removal the next broadcast would run remover again, which would add late a
        // second time.
        EventCenter.RemoveListener(NpcEventType.LoadingFinsh, remover);
        EventCenter.Broadcast(NpcEventType.LoadingFinsh);
        Assert.Equal(["late"], _heard);
    }

    [Fact]
    public void ListenerErrorEndsTheBroadcastAndReachesThePublisher()
    {
        EventCenter.AddListener<string>(NpcEventType.EnemyAnimationEnd, _ => throw new InvalidOperationException("boom"));
        EventCenter.AddListener<string>(NpcEventType.EnemyAnimationEnd, Named);

        // Assert.Throws accepts only this exact type, so the bus must not wrap the exception.
        // Named was added after the throwing listener and is never reached.
        Assert.Throws<InvalidOperationException>(() => EventCenter.Broadcast(NpcEventType.EnemyAnimationEnd, "敌人"));
        Assert.Empty(_heard);
    }

    [Fact]
    public void PassersCarriesTalkOffersAndAlarmPositionsApart()
    {
        // Passers holds one signature for each argument count, so a two-argument and a
        // one-argument listener can share the key and each broadcast reaches only its own.
        var passer = new Talker();
        var alarms = new List<Vector3>();
        var talks = new List<(Talker, bool)>();
        EventCenter.AddListener<Talker, bool>(NpcEventType.Passers, (p, joined) => talks.Add((p, joined)));
        EventCenter.AddListener<Vector3>(NpcEventType.Passers, alarms.Add);

        EventCenter.Broadcast(NpcEventType.Passers, passer, true);
        EventCenter.Broadcast(NpcEventType.Passers, new Vector3(1, 0, 2));

        Assert.Equal([(passer, true)], talks);
        Assert.Equal([new Vector3(1, 0, 2)], alarms);
        Assert.Empty(_log.Entries);

        // Within one argument count the key still holds one signature.
        EventCenter.AddListener<int>(NpcEventType.Passers, n => _heard.Add("int"));
        // The Vector3 listener already holds the one-argument place, so both the add of an int
        // listener and this broadcast are refused, one warning each.
        EventCenter.Broadcast(NpcEventType.Passers, 3);
        Assert.Equal(2, _log.Entries.Count);
        Assert.StartsWith("尝试为事件Passers添加不同类型的委托", _log.Messages[0]);
        Assert.Equal("广播事件错误：事件Passers对应委托具有不同的类型", _log.Messages[1]);
        Assert.Empty(_heard);
    }

    [Fact]
    public void OtherKeysStillHoldOneSignatureAcrossArgumentCounts()
    {
        EventCenter.AddListener<AudienceState>(NpcEventType.Audience, s => _heard.Add(s.ToString()));
        // On this key even a different argument count is a clash, unlike Passers: the listener
        // without arguments is refused and the first one goes on working.
        EventCenter.AddListener(NpcEventType.Audience, First);
        EventCenter.Broadcast(NpcEventType.Audience, AudienceState.cheer);

        Assert.Equal(["cheer"], _heard);
        Assert.StartsWith("尝试为事件Audience添加不同类型的委托", Assert.Single(_log.Messages));
    }

    [Fact]
    public void InterfaceBusFollowsTheSameDesign()
    {
        CallBack_New<int> granted = n => _heard.Add($"video {n}");
        EventCenter_New.AddListener(EventCenterType.Video, granted);
        EventCenter_New.Broadcast(EventCenterType.Video, 30);
        EventCenter_New.Broadcast(EventCenterType.Video, "F");
        EventCenter_New.RemoveListener(EventCenterType.Video, granted);
        // The first removal emptied the key, so this one finds no event and logs that instead of a
        // type mismatch.
        EventCenter_New.RemoveListener(EventCenterType.Video, granted);

        Assert.Equal(["video 30"], _heard);
        Assert.Equal(["广播事件错误：事件Video对应委托具有不同的类型", "移除监听错误：没有事件Video"], _log.Messages);
    }

    /// <summary>
    /// Needs no members: the test only checks that the same reference comes through.
    /// </summary>
    private sealed class Talker;
}
