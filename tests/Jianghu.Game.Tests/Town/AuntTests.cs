/*
 * Drives a hand-built aunt in a small test world and checks when she walks, waits, changes state
 * or hides. The constructor resets the shared game state and makes the world and the player; Make
 * then adds her door and the aunt with the components she needs. The walking tests move the
 * player, step frames and read the agent's isStopped flag and the animator's bools. They place the
 * player before the first stepped frame, since the distance between the two decides what she does.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;

namespace Jianghu.Game.Tests.Town;

/// <summary>The escort aunt: she walks while the player keeps up, waits, and walks on for her grace time.</summary>
[Collection(GameStatics.Name)]
public sealed class AuntTests : IDisposable
{
    private static readonly Vector3 _goal = new(0f, 0f, 14f);

    private readonly TownWorld _world;
    private readonly GameObject _player;

    public AuntTests(GameStatics statics)
    {
        statics.Reset();
        _world = new TownWorld();
        _player = new GameObject("Player") { tag = "Player" };
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The animator and the agent go on before Aunt itself, and her door and range are set before a
    /// frame is stepped. The player positions in the tests are chosen around the range of 5.
    /// </summary>
    private Aunt Make(Vector3 at)
    {
        var goal = new GameObject("阿姨家门");
        goal.transform.position = _goal;
        var go = new GameObject("张阿姨");
        go.transform.position = at;
        go.AddComponent<Animator>().controller = "Aunt";
        go.GetComponent<Animator>()!.applyRootMotion = true;
        go.AddComponent<NavMeshAgent>();
        Aunt aunt = go.AddComponent<Aunt>();
        aunt.walkPath = goal;
        aunt.distance_player = 5f;
        return aunt;
    }

    [Fact]
    public void WithThePlayerFarFromTheStartSheStopsAtOnce()
    {
        // 20 units behind her, well beyond the 5 that Make sets, so she must stop although her
        // state is still follow.
        _player.transform.position = new Vector3(0f, 0f, -30f);
        Aunt aunt = Make(new Vector3(0f, 0f, -10f));
        _world.Host.StepFrames(2);
        Assert.True(aunt.IsIn(AuntStates.follow));
        Assert.True(aunt.agent!.isStopped);
        Assert.True(aunt.ani!.GetBool("WalkToIdle"));
        Vector3 at = aunt.transform.position;
        _world.Host.StepFrames(60);
        Assert.True(Vector3.Distance(at, aunt.transform.position) < 0.05f, "she waits where she is");
    }

    [Fact]
    public void APlayerBackInRangeBuysTwoSecondsOfWalkingBeforeSheWaitsAgain()
    {
        _player.transform.position = new Vector3(0f, 0f, -30f);
        Aunt aunt = Make(new Vector3(0f, 0f, -10f));
        _world.Host.StepFrames(2);
        Assert.True(aunt.agent!.isStopped);

        // One unit away is inside her range of 5, which sets her walking again.
        _player.transform.position = aunt.transform.position + new Vector3(1f, 0f, 0f);
        _world.Host.StepFrames(2);
        Assert.False(aunt.agent.isStopped);
        Assert.True(aunt.ani!.GetBool("IdleToWalk"));
        _world.Host.StepFrames(30);
        Vector3 at = aunt.transform.position;
        // She started at -10, so a Z above -9.9 shows real movement towards the door at 14 and not
        // just a changed flag.
        Assert.True(at.Z > -9.9f, $"she walks towards her door, at {at}");

        // The player drops back: 1.8 s on she still walks, by 2.3 s she waits.
        _player.transform.position = new Vector3(0f, 0f, -40f);
        // 108 frames are 1.8 s and the 30 after them make 2.3 s, one check on either side of the
        // two-second limit.
        _world.Host.StepFrames(108);
        Assert.False(aunt.agent.isStopped, "still within her grace time");
        _world.Host.StepFrames(30);
        Assert.True(aunt.agent.isStopped, "the grace time is over");
        Assert.True(aunt.transform.position.Z > at.Z + 0.5f, "she walked on in her grace time");
    }

    [Fact]
    public void AtHerDoorSheStopsFacingIt()
    {
        // Six units short of the door at 14; the loop below allows 20 s and ends as soon as her
        // stopping bool is set.
        Aunt aunt = Make(new Vector3(0f, 0f, 8f));
        _player.transform.position = aunt.transform.position;
        // The player keeps beside her all the way.
        for (int f = 0; f < 60 * 20 && !aunt.ani!.GetBool("WalkToIdle"); f++)
        {
            _player.transform.position = aunt.transform.position + new Vector3(1f, 0f, 0f);
            _world.Host.StepFrames(1);
        }
        Assert.True(Vector3.Distance(aunt.transform.position, _goal) < 0.6f, $"arrived, at {aunt.transform.position}");
        Assert.True(aunt.ani!.GetBool("WalkToIdle"));
        Assert.False(aunt.ani.GetBool("IdleToWalk"));
        // The door lies in the direction of positive Z from her start, so a dot product near 1
        // means that she looks along her way to it.
        Assert.True(Vector3.Dot(aunt.transform.forward, Vector3.UnitZ) > 0.9f, "she faces her door");
    }

    [Fact]
    public void TheNpcKeyChangesHerStateAndExitsTheOldOne()
    {
        _player.transform.position = new Vector3(0f, 0f, 8f);
        Aunt aunt = Make(new Vector3(0f, 0f, 8f));
        _world.Host.StepFrames(2);
        // The key goes out through the static EventCenter and not to her directly, so the change
        // of state also proves that she is listening.
        EventCenter.Broadcast(NpcEventType.NPC, AuntStates.clean);
        _world.Host.StepFrames(2);
        Assert.True(aunt.IsIn(AuntStates.clean));
        Assert.True(aunt.ani!.GetCurrentAnimatorStateInfo(0).IsName("Cleaner_2"));
        Assert.Equal(aunt.transform.position, aunt.agent!.destination);   // following was exited

        aunt.ChangeState(AuntStates.idle);
        Assert.False(aunt.ani.GetBool("Talking"), "idle calls off the talk the sweep's end asked for");

        // She is in idle from the call above, so a scare that still reached her would show as a
        // changed state.
        aunt.gameObject.SetActive(false);
        EventCenter.Broadcast(NpcEventType.NPC, AuntStates.scare);
        Assert.True(aunt.IsIn(AuntStates.idle), "a disabled aunt no longer listens");
    }

    /// <summary>
    /// Night alone or an active troubles quest alone is enough to hide her; she shows only when
    /// neither holds.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void SetStateHidesHerAtNightAndDuringHerTroubles(bool night, bool troubles, bool shown)
    {
        GameInfo.isNight = night;
        var book = new GameObject("journal").AddComponent<QuestBook>();
        QuestRegistry.Register(book);
        try
        {
            if (troubles) book.AddQuest(new QuestDef { id = Aunt.TroublesQuest, state = QuestRunState.Active });
            Aunt aunt = Make(Vector3.Zero);
            aunt.SetState();
            Assert.Equal(shown, aunt.gameObject.activeSelf);
        }
        finally
        {
            // The registry is static, so the journal is taken out even when an assertion throws;
            // otherwise a later test could still find it.
            QuestRegistry.Unregister(book);
        }
    }
}
