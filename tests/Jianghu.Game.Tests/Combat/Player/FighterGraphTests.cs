/*
 * Checks the data of the "Fighter" animator graph without playing any animation. Fighter fetches
 * the controller from AnimationLibrary, and the tests search its parameters, layers, states and
 * transitions by name. Flags reduces a state's PlayerAnimationEvent callbacks to the names of the
 * switches that are on, and Flagged asks for one of them. The finisher catalogue and the weapon
 * templates are loaded as well and compared with the graph, so a name or id changed on one side
 * alone makes a test fail.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

/// <summary>The fighters' graph carries every parameter, state and layer the combat code looks up, so no
/// has-parameter or has-state guard hides a missing one.</summary>
[Collection(GameStatics.Name)]
public sealed class FighterGraphTests
{
    /// <summary>
    /// Yields one test case per parameter, so a failure names the parameter that is missing or has
    /// another type.
    /// </summary>
    public static TheoryData<string, AnimatorControllerParameterType> Parameters()
    {
        var data = new TheoryData<string, AnimatorControllerParameterType>();
        foreach (string n in new[] { "YZ", "AttackBreak", "Dead", "IsBlocking", "Sowrd", "Rolling", "InCatscene", "IsSprinting", "IsCrouching", "IsStrafing", "IsGrounded", "canPunch" })
        {
            data.Add(n, AnimatorControllerParameterType.Bool);
        }
        foreach (string n in new[] { "Execute", "RecoilID", "Break", "RandomAttack", "AttackID", "WeaponType" })
        {
            data.Add(n, AnimatorControllerParameterType.Int);
        }
        foreach (string n in new[] { "TriggerRecoil", "Mid", "WeakAttack", "StrongAttack", "Attack", "Kick", "EnemyAttack", "ResetState" })
        {
            data.Add(n, AnimatorControllerParameterType.Trigger);
        }
        foreach (string n in new[] { "RollHorizontal", "RollVertical", "InputMagnitude", "InputVertical", "InputHorizontal", "Speed" })
        {
            data.Add(n, AnimatorControllerParameterType.Float);
        }
        // The attack slots' animation numbers.
        foreach ((string group, int count) in new[] { ("A", 5), ("B", 4), ("C", 3), ("J", 4), ("D", 4), ("G", 5), ("BS", 4) })
        {
            // Numbers run from 1 up to and including the count: ("A", 5) adds A1 to A5. The seven
            // groups give 29 parameters.
            for (int i = 1; i <= count; i++) data.Add(group + i, AnimatorControllerParameterType.Int);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Parameters))]
    public void GraphHasTheParameter(string name, AnimatorControllerParameterType type)
    {
        // SingleOrDefault gives null for a missing name, reported by the next line, and throws
        // when two parameters share the name.
        AnimatorControllerParameter? p = Fighter().parameters.SingleOrDefault(x => x.name == name);
        Assert.True(p != null, $"no parameter {name}");
        Assert.Equal(type, p.type);
    }

    [Theory]
    [InlineData(0, "Upgrade")]
    [InlineData(0, "Roll")]
    [InlineData(0, "roll_front")]
    [InlineData(0, "叉腰")]
    [InlineData(0, "RunEnd")]
    [InlineData(0, "WalkStop")]
    [InlineData(0, "HitHeavy")]
    [InlineData(0, "FinisherVictim")]
    [InlineData(0, "KnockDown")]
    [InlineData(7, "recoil_unarmed")]
    [InlineData(7, "recoil_low")]
    [InlineData(7, "格挡")]
    [InlineData(7, "FinisherAttacker")]
    public void GraphHasTheStateOnItsLayer(int layer, string state)
    {
        AnimatorController fighter = Fighter();
        // Makes a graph with too few layers fail with this message instead of an index exception.
        Assert.True(fighter.layers.Count > 7, "no action layer at index 7");
        Assert.Contains(fighter.layers[layer].states, s => s.name == state);
    }

    [Fact]
    public void EveryMoveOfTheCatalogueIsAFlaggedStateOfTheActionLayer()
    {
        // Resources.Load needs the running host for the catalogue; the tests that look at the
        // graph alone do without one.
        using var host = HeadlessHost.Start();
        AnimatorControllerLayer actions = Fighter().layers[7];
        ExecutionType_So catalogue = Resources.Load<ExecutionType_So>(ExecutionHelper.CataloguePath)!;
        // Flattens the front, back, left and right lists of the four fighting styles into one
        // sequence of state names.
        var breaks = new[] { catalogue.Punch_Break, catalogue.Sword_Break, catalogue.Knife_Break, catalogue.Gun_Break }
            .SelectMany(b => b.Front.Concat(b.Back).Concat(b.Left).Concat(b.Right)).Select(b => b.name);
        var moves = new[] { catalogue.Punch, catalogue.Sword, catalogue.Knife, catalogue.Gun }.SelectMany(m => m.Stand.Concat(m.Ground)).ToList();
        // An empty list would let the loop over the moves pass without checking anything.
        Assert.NotEmpty(moves);

        foreach (string name in breaks) Assert.True(Flagged(actions, name, "executionBreakAttack"), $"break {name}");
        foreach (ExecutionInformation m in moves)
        {
            // Each move needs two differently flagged states, one for the ready pose and one for
            // the finisher itself.
            Assert.True(Flagged(actions, m.Ready_Animation, "executionReady"), $"ready pose {m.Ready_Animation}");
            Assert.True(Flagged(actions, m.Player_Animation, "execution"), $"finisher {m.Player_Animation}");
        }
        // The ready pose steps in by a state flagged for it.
        Assert.Contains(actions.states, s => Flags(s).Contains("executionMove"));
    }

    [Fact]
    public void ThePlayersAttacksAskForTheAssistAndTheThugsPickTheirNext()
    {
        AnimatorControllerLayer base0 = Fighter().layers[0];
        foreach (string n in new[] { "Punch1", "Punch2", "Punch3", "Kick1", "Kick2" })
        {
            Assert.Contains("attack", Flags(base0.states.Single(s => s.name == n)));
        }
        // Matching by prefix brings a newly added Thug state under this check without a change
        // here.
        foreach (AnimatorState thug in base0.states.Where(s => s.name.StartsWith("Thug", StringComparison.Ordinal)))
        {
            Assert.Contains(thug.callbacks, c => c.type == nameof(RandomAttackState));
        }
    }

    // Attack ids as the combat rules read them: 1 blade, 3 staff, 5 dagger or knife, 6 sword.
    [Theory]
    [InlineData("Items/Weapons/刀", "BladeSwing")]
    [InlineData("Items/Weapons/棍", "StaffSwing")]
    [InlineData("Items/Weapons/匕首", "DaggerStab")]
    [InlineData("Items/Weapons/剑", "SwordSwing")]
    [InlineData("Weapons/砍刀", "BladeSwing")]
    [InlineData("Weapons/棍", "StaffSwing")]
    [InlineData("Weapons/水果刀", "DaggerStab")]
    [InlineData("Weapons/匕首", "DaggerStab")]
    public void AWeaponsAttackIdPicksItsOwnSwing(string template, string swing)
    {
        using var host = HeadlessHost.Start();
        // The full name is needed because Object alone could also mean System.Object.
        GameObject weapon = Jianghu.Engine.Core.Object.Instantiate(Resources.Load<ObjectTemplate>(template)!);
        // The id comes from the instantiated weapon, so the test follows the template's data and
        // not a number repeated here.
        int id = weapon.GetComponentInChildren<Jianghu.Engine.Packages.Controller.MeleeWeapon>()!.attackID;
        // Looks for starts out of Locomotion whose WeaponType condition equals the weapon's id.
        // Thresholds are stored as fractional numbers, hence the cast before comparing.
        var picked = Fighter().layers[0].transitions
            .Where(t => t.from == "Locomotion" && t.conditions.Any(c => c.parameter == "WeaponType" && c.mode == AnimatorConditionMode.Equals && (int)c.threshold == id))
            .Where(t => t.conditions.Count == 3)  // a learned move's start also asks for its attack slot
            .Select(t => t.to).ToList();
        // Comparing the whole list rejects a missing swing as well as a second transition that
        // would compete for the same weapon.
        Assert.Equal([swing], picked);
    }

    private static AnimatorController Fighter() => AnimationLibrary.GetController("Fighter")!;

    /// <summary>
    /// A state that is absent gives false just like one without the flag, so a failing message can
    /// mean either.
    /// </summary>
    private static bool Flagged(AnimatorControllerLayer layer, string state, string flag) =>
        layer.states.FirstOrDefault(s => s.name == state) is { } s && Flags(s).Contains(flag);

    /// <summary>
    /// Merges the fields of all PlayerAnimationEvent callbacks on the state. A field counts when
    /// its JSON value is literally true; false, numbers and text are left out.
    /// </summary>
    private static HashSet<string> Flags(AnimatorState s) =>
        s.callbacks.Where(c => c.type == nameof(PlayerAnimationEvent))
            .SelectMany(c => c.fields.Where(f => f.Value.ValueKind == System.Text.Json.JsonValueKind.True).Select(f => f.Key))
            .ToHashSet();
}
