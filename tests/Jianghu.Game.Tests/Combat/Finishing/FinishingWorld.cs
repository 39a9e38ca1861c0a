/*
 * Builds the setting shared by the finishing-move tests: a CombatWorld, a player at the origin
 * with an ExecutionHelper, and a catalogue small enough to know by heart. Tests steer which moves
 * are available by changing Owned, which the helper asks through ownsItem, and move time on with
 * Step. Disposing this world disposes the CombatWorld under it.
 */
using System.Numerics;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Combat.Enemies;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Finishing;

/// <summary>The combat yard with a player who carries the execution helper and a small move catalogue.</summary>
internal sealed class FinishingWorld : IDisposable
{
    public FinishingWorld(GameStatics statics)
    {
        Yard = new CombatWorld(statics);
        Player = Yard.SpawnPlayer(Vector3.Zero);
        Helper = Player.gameObject.AddComponent<ExecutionHelper>();
        Helper.executionType_Sos = Catalogue();
        // Looks in Owned at each call, so items a test adds or clears later take effect at once.
        Helper.ownsItem = id => Owned.Contains(id);
    }

    public CombatWorld Yard { get; }

    public MyCharacter Player { get; }

    public ExecutionHelper Helper { get; }

    /// <summary>Items the player owns; the bare-hand moves need item 1.</summary>
    public HashSet<int> Owned { get; } = [1];

    public void Step(int frames = 1) => Yard.Host.StepFrames(frames);

    /// <summary>A thug at a place facing a yaw, with its finishing-move window open and near the player.</summary>
    public MyEnemy StaggeredThug(Vector3 at, float yaw)
    {
        // The level set-up must be over before the window is opened, and one more frame lets the
        // thug join the helper's candidates. Callers can therefore start a move right away.
        MyEnemy thug = Yard.SpawnThug("Thug", at, yaw);
        Step(70);   // past its level set-up
        thug.StartExecuted();
        Step(1);
        return thug;
    }

    /// <summary>
    /// Builds new objects on each call, so a test may change a move without touching another
    /// world's catalogue. Tests rely on the numbers and positions in the lists.
    /// </summary>
    public static ExecutionType_So Catalogue()
    {
        // One list shared by all three moves below, so a change to a step shows in each. The three
        // steps add up to 90 damage, and only the last may kill.
        var steps = new List<ExecutionOther>
        {
            new() { DamageValue = 30, Place = HitPlace.右拳, Sound = "IMPT-punch" },
            new() { DamageValue = 30, Place = HitPlace.左腿, Sound = "IMPT-kick" },
            new() { DamageValue = 30, Place = HitPlace.上身中间, Sound = "受击暗影" },
        };
        var so = new ExecutionType_So();
        so.Punch.Stand.Add(new ExecutionInformation
        {
            Item_ID = 1, Ready_Animation = "ExecuteReady", Distance = 0.9f, Player_Animation = "FinisherAttacker",
            Enemy_Animation = "FinisherVictim", Other = steps,
        });
        // For a target on the ground; unlike the standing move it names no enemy animation.
        so.Punch.Ground.Add(new ExecutionInformation { Item_ID = 1, Ready_Animation = "ExecuteReady", Distance = 0.9f, Player_Animation = "FinisherAttacker", Other = steps });
        // Needs item 99, which is not in the starting Owned set, so a sword has no usable move
        // until a test adds it.
        so.Sword.Stand.Add(new ExecutionInformation { Item_ID = 99, Player_Animation = "FinisherAttacker", Other = steps });
        // Breaks exist here only for bare hands, one for each side, each stopping 1 from the
        // enemy.
        so.Punch_Break.Front.Add(new BreakAttackInfor { name = "BreakFront", distance = 1f });
        so.Punch_Break.Back.Add(new BreakAttackInfor { name = "BreakBack", distance = 1f });
        so.Punch_Break.Left.Add(new BreakAttackInfor { name = "BreakLeft", distance = 1f });
        so.Punch_Break.Right.Add(new BreakAttackInfor { name = "BreakRight", distance = 1f });
        return so;
    }

    public static float Health(MyEnemy e) => e.GetComponent<HealthComponent>()!.currentHealth;

    public void Dispose() => Yard.Dispose();
}
