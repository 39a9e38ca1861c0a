/*
 * Checks a shopkeeper through its working day: where the clock puts it at the start, how it goes
 * home and returns, how it takes fright, and how the player's approach halts it. Shop builds the
 * shop with its shutter, the path and the keeper under its manager, and the test then acts through
 * the clock, EventCenter or trigger messages. GameInfo.Hour has to be set before Shop is called,
 * because the manager places the keeper by it. Long walks are stepped frame by frame up to a
 * limit.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;

namespace Jianghu.Game.Tests.Town;

/// <summary>A shopkeeper's hours, its shutter, its fright and the player's approach.</summary>
[Collection(GameStatics.Name)]
public sealed class ShopkeeperTests : IDisposable
{
    /// <summary>
    /// The name does double duty: it names the path object, with "_Path" added, and it is the key
    /// by which the shop knows its own shutter messages.
    /// </summary>
    private const string Keeper = "NpcGood26-药王";

    private readonly TownWorld _world;
    /// <summary>
    /// Filled by Shop, so it is null until a test has called that.
    /// </summary>
    private GameObject _shutter = null!;

    public ShopkeeperTests(GameStatics statics)
    {
        statics.Reset();
        WorldClock.Upload = _ => { };
        _world = new TownWorld();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The edges belong to the later phase: 8 is already work and 20 already the way home. At 20
    /// the shutter is down while the keeper is still about; at 21 the keeper is off.
    /// </summary>
    [Theory]
    [InlineData(7.99f, false, null, true)]
    [InlineData(8f, true, NormalShopNPC_States.working, false)]
    [InlineData(19.99f, true, NormalShopNPC_States.working, false)]
    [InlineData(20f, true, NormalShopNPC_States.go_off_work, true)]
    [InlineData(21f, false, null, true)]
    public void AtSceneStartTheClockPlacesTheKeeperAndItsShutter(float hour, bool on, NormalShopNPC_States? state, bool shut)
    {
        GameInfo.Hour = hour;
        NormalShop_NPC k = Shop();
        Assert.Equal(on, k.gameObject.activeSelf);
        if (state is { } s) Assert.True(k.IsIn(s), $"keeper is {k.state.cur_state}");
        Assert.Equal(shut, _shutter.activeSelf);
    }

    [Fact]
    public void AKeeperSentHomeByTheClockComesBackWhenTheClockReachesWorkHours()
    {
        GameInfo.Hour = 20f;
        NormalShop_NPC k = Shop();
        // The walk home has to end within these frames, because the keeper is switched off only
        // after it.
        _world.Host.StepFrames(60 * 30);
        Assert.False(k.gameObject.activeSelf);
        Assert.True(_shutter.activeSelf);

        WorldClock.SetTime(9f);
        _world.Host.StepFrames(60 * 6);
        Assert.True(k.gameObject.activeSelf);
        for (int f = 0; f < 60 * 40 && !k.IsIn(NormalShopNPC_States.working); f++) _world.Host.StepFrames(1);
        Assert.True(k.IsIn(NormalShopNPC_States.working));
        Assert.False(_shutter.activeSelf);
    }

    [Fact]
    public void ASecondAlarmStartsTheFrightOver()
    {
        GameInfo.Hour = 12f;
        NormalShop_NPC k = Shop();
        // The alarm is about 6.7 away and the next one 7, both inside the radius; the 8.5 at the
        // end is outside.
        EventCenter.Broadcast(NpcEventType.Passers, k.transform.position + new Vector3(6f, 3f, 0f));
        Assert.True(k.IsIn(NormalShopNPC_States.scare));
        _world.Host.StepFrames(60 * 4);
        EventCenter.Broadcast(NpcEventType.Passers, k.transform.position + new Vector3(0f, 0f, 7f));
        // This is 530 frames after the first alarm but only 290 after the second. It proves a
        // restart only while one fright is shorter than 530 frames.
        _world.Host.StepFrames(60 * 4 + 50);
        Assert.True(k.IsIn(NormalShopNPC_States.scare));
        _world.Host.StepFrames(60 * 6);
        Assert.True(k.IsIn(NormalShopNPC_States.working));
        // Out of its radius nothing happens.
        EventCenter.Broadcast(NpcEventType.Passers, k.transform.position + new Vector3(8.5f, 0f, 0f));
        Assert.True(k.IsIn(NormalShopNPC_States.working));
    }

    [Fact]
    public void ThePlayerStopsAKeeperOnItsWayAndItGoesOnToTheSamePoint()
    {
        GameInfo.Hour = 12f;
        NormalShop_NPC k = Shop();
        // The keeper is put at the last of the three path points, so that it has the whole way to
        // work before it.
        k.PutAt(2);
        k.ChangeState((int)NormalShopNPC_States.go_to_work);
        _world.Host.StepFrames(30);
        // The state object is kept so that its index, the point it is heading for, can be compared
        // before and after the stop.
        var walk = (NormalShop_GoToWork)k.dic_States[NormalShopNPC_States.go_to_work];
        int index = walk.index;

        var player = new GameObject("Player");
        player.AddComponent<MyCharacter>().enabled = false;
        Collider body = player.AddComponent<CapsuleCollider>();
        k.gameObject.SendMessage("OnTriggerEnter", body);
        Assert.True(k.IsIn(NormalShopNPC_States.idle));
        _world.Host.StepFrames(60);
        Assert.Equal(index, walk.index);

        k.gameObject.SendMessage("OnTriggerExit", body);
        Assert.True(k.IsIn(NormalShopNPC_States.go_to_work));
        for (int f = 0; f < 60 * 30 && !k.IsIn(NormalShopNPC_States.working); f++) _world.Host.StepFrames(1);
        Assert.True(k.IsIn(NormalShopNPC_States.working));
        // Path point 0 is the workplace, where the way to work ends.
        Assert.True(Vector3.Distance(k.transform.position, k.PathPoint(0)) < 0.3f);
    }

    [Fact]
    public void OnlyTheKeepersOwnShopTakesItsShutterMessages()
    {
        GameInfo.Hour = 12f;
        Shop();
        // The shop is open at noon, so a shutter that stays up shows that the message with another
        // name was ignored.
        EventCenter.Broadcast(NpcEventType.Shop, true, "NpcGood34Shuiguojin");
        Assert.False(_shutter.activeSelf);
        EventCenter.Broadcast(NpcEventType.Shop, true, Keeper);
        Assert.True(_shutter.activeSelf);
    }

    /// <summary>
    /// The manager stays inactive until the path and the keeper hang under it, because switching it
    /// on is what starts them. The shop stands outside the manager and has its shutter as a child
    /// before its component is added. Two frames then let the keeper take its place.
    /// </summary>
    private NormalShop_NPC Shop()
    {
        var shop = new GameObject("kcity_药店");
        _shutter = new GameObject("卷帘门");
        _shutter.transform.SetParent(shop.transform, false);
        shop.AddComponent<NormalShop_Shop>();

        var manager = new GameObject("店铺老板");
        manager.SetActive(false);
        var path = new GameObject(Keeper + "_Path").transform;
        path.SetParent(manager.transform, false);
        foreach (Vector3 p in new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 6f), new Vector3(6f, 0f, 12f) })
        {
            var point = new GameObject("P").transform;
            point.SetParent(path, false);
            point.position = p;
        }
        var keeper = new GameObject(Keeper);
        keeper.transform.SetParent(manager.transform, false);
        keeper.AddComponent<Animator>().controller = "Passers";
        keeper.AddComponent<NavMeshAgent>();
        NormalShop_NPC k = keeper.AddComponent<NormalShop_NPC>();
        k.ShopDown = true;
        manager.AddComponent<NormalShopNPC_Manager>();
        manager.SetActive(true);
        _world.Host.StepFrames(2);
        return k;
    }
}
