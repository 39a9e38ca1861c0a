/*
 * Checks the player's attack assist in two parts: which enemy OnGetEnemy picks, and where
 * AttackToTaget leaves the player. The first test places thugs at known distances around the
 * origin and takes candidates away by a wall, by death and by destruction, stepping a frame after
 * each change of the scene before it searches again. The second runs one slide for half a second
 * and reads the final position and facing.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Enemies;

[Collection(GameStatics.Name)]
public class AttackAssistTests(GameStatics statics)
{
    [Fact]
    public void SearchTakesTheNearestLiveVisibleEnemyBelowTheBound()
    {
        using var world = new CombatWorld(statics);
        LayerMask.SetLayerName(9, "StopMove");
        MyAttackEvent assist = world.SpawnPlayer(Vector3.Zero).GetComponent<MyAttackEvent>()!;
        // The distances are 4.5, 3 and 3 metres, so the two nearest tie and the one created first
        // has to win.
        MyEnemy edge = world.SpawnThug("Edge", new Vector3(4.5f, 0f, 0f), 0f);
        MyEnemy first = world.SpawnThug("First", new Vector3(0f, 0f, 3f), 0f);
        MyEnemy tie = world.SpawnThug("Tie", new Vector3(0f, 0f, -3f), 0f);
        world.Host.StepFrames(1);
        Assert.Equal(first.transform, assist.OnGetEnemy());  // ties keep the earlier one; 4.5 m is never taken

        MyEnemy near = world.SpawnThug("Near", new Vector3(-1.5f, 0f, 0f), 0f);
        var wall = new GameObject("Wall") { layer = 9 };
        // The wall covers x from -0.9 to -0.7 and so stands between the player and Near at -1.5,
        // while its z range of -1.5 to 1.5 ends short of First.
        wall.transform.position = new Vector3(-0.8f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 3f, 3f);
        // About 1.41 metres away and so nearer than First; its death alone keeps it from being
        // picked.
        MyEnemy dead = world.SpawnThug("Dead", new Vector3(1f, 0f, 1f), 0f);
        world.Host.StepFrames(1);
        dead.healthController!.TakeDamage(new DamageInfo(1000));
        Assert.Equal(first.transform, assist.OnGetEnemy());
        Assert.Equal(first.transform, assist.CurrentEnemy);
        Assert.NotNull(near);
        Assert.NotNull(tie);
        Assert.NotNull(edge);

        Engine.Core.Object.Destroy(first.gameObject);
        Engine.Core.Object.Destroy(tie.gameObject);
        world.Host.StepFrames(1);
        // Three thugs are left, each ruled out in its own way: Edge by distance, Near by the wall
        // and Dead by its health. The remembered enemy must be cleared too.
        Assert.Null(assist.OnGetEnemy());
        Assert.Null(assist.CurrentEnemy);
    }

    /// <summary>
    /// The end point is the enemy's z less 0.5: 2 gives 1.5 and 0.2 gives -0.3, while 3.4 is out of
    /// range and leaves the player at 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.5f)]    // slides to 0.5 m in front
    [InlineData(0.2f, -0.3f)] // pushed back out when closer
    [InlineData(3.4f, 0f)]    // more than 3 m away: turns only
    public void AssistStopsHalfAMetreInFrontWithinThreeMetres(float enemyZ, float finalZ)
    {
        using var world = new CombatWorld(statics);
        MyAttackEvent assist = world.SpawnPlayer(Vector3.Zero).GetComponent<MyAttackEvent>()!;
        MyEnemy thug = world.SpawnThug("Thug", new Vector3(0f, 0f, enemyZ), 180f);
        world.Host.StepFrames(1);
        // Without tags to detect, the thug has no target and does not walk off during the slide.
        thug.GetComponent<MyControlAIMelee>()!.SetDetectionTags([]);
        Engine.Core.Object.Destroy(thug.GetComponent<CapsuleCollider>());  // the slide itself, without bodies pushing apart
        // The player starts a quarter turn away from the enemy, so the facing check at the end
        // proves a turn.
        assist.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        assist.AttackToTaget(0.5f);
        world.Host.StepFrames(30);
        Assert.Equal(finalZ, assist.transform.position.Z, 2);
        // A dot product above 0.99 allows an error of about eight degrees.
        Assert.True(Vector3.Dot(assist.transform.forward, Vector3.UnitZ) > 0.99f);
    }
}
