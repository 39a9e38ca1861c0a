/*
 * Builds a protection spot from a trigger sphere and walks three kinematic bodies into it: the
 * player, a passer-by and the blacksmith. VendorTriiger reacts differently to them: the player's
 * first entry fires InToEvent, the passer-by is ignored, and the blacksmith is sent into cover
 * with his dialogue off. Destroying the spot must undo the last of these. Bodies are moved by
 * setting their position, and a few frames run after a move so that physics reports it.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;

namespace Jianghu.Game.Tests.Items;

[Collection(GameStatics.Name)]
public sealed class ProtectionSpotTests(GameStatics statics)
{
    [Fact]
    public void ThePlayersFirstEntryRunsTheEventOnceAndOnlyTheBlacksmithDucks()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(fps: 60);
        GameObject spot = host.Spawn("保护点");
        SphereCollider area = spot.AddComponent<SphereCollider>();
        area.isTrigger = true;
        area.radius = 1.2f;
        VendorTriiger trigger = spot.AddComponent<VendorTriiger>();
        int entries = 0;
        trigger.InToEvent.AddListener(() => entries++);

        // The starting places of 5, -5 and 8 lie well outside the 1.2 radius, so nobody is inside
        // when the spot starts.
        GameObject player = Mover("Player", "Player", 5f);
        GameObject passer = Mover("路人", "Action", -5f);
        // He shares the smith's tag and animator controller, so neither of those can be enough to
        // make someone duck.
        passer.AddComponent<Animator>().controller = "Blacksmith";
        GameObject smith = Mover("铁匠", "Action", 8f);
        Animator body = smith.AddComponent<Animator>();
        body.controller = "Blacksmith";
        smith.AddComponent<NpcBlacksmith>();
        DialogueStarter talk = smith.AddComponent<DialogueStarter>();
        TaskDatas marks = smith.AddComponent<TaskDatas>();
        // No line here assigns marks.offce, so these children must exist before the first frames
        // run.
        new GameObject("Offce").transform.SetParent(smith.transform, false);
        new GameObject("RtunNPC").transform.SetParent(smith.transform, false);
        host.StepFrames(3);

        // In, out and in again: one event.
        player.transform.position = Vector3.Zero;
        host.StepFrames(3);
        player.transform.position = new Vector3(5f, 0f, 0f);
        host.StepFrames(3);
        player.transform.position = Vector3.Zero;
        host.StepFrames(3);
        Assert.Equal(1, entries);
        Assert.True(trigger.into);

        // Another "Action" body walks in: nothing ducks.
        passer.transform.position = new Vector3(0.5f, 0f, 0f);
        host.StepFrames(3);
        Assert.Null(trigger.vendor);
        Assert.Null(trigger.ani);

        // The blacksmith walks in: down behind his mark, silent, until the spot goes.
        smith.transform.position = new Vector3(-0.5f, 0f, 0f);
        host.StepFrames(3);
        Assert.Same(smith, trigger.vendor);
        Assert.Equal("Duck", body.GetCurrentAnimatorStateInfo(0).tag);
        Assert.True(marks.offce!.gameObject.activeSelf, "his offer mark");
        Assert.False(talk.enabled);

        Jianghu.Engine.Core.Object.Destroy(spot);
        // Half a second, which leaves the animator time to blend from the duck back to Idle.
        host.StepFrames(30);
        Assert.False(marks.offce.gameObject.activeSelf);
        Assert.True(talk.enabled);
        Assert.True(body.GetCurrentAnimatorStateInfo(0).IsName("Idle"), "up from cover");
        Assert.Equal(1, entries);
        host.AssertNoErrors();
    }

    /// <summary>
    /// The rigidbody lets the body set off trigger events, and being kinematic it stays where the
    /// test puts it instead of falling. The centre at 0.9 is half the height, so the feet stand at
    /// the object's position.
    /// </summary>
    private static GameObject Mover(string name, string tag, float x)
    {
        var mover = new GameObject(name) { tag = tag };
        mover.transform.position = new Vector3(x, 0f, 0f);
        CapsuleCollider body = mover.AddComponent<CapsuleCollider>();
        body.radius = 0.3f;
        body.height = 1.8f;
        body.center = new Vector3(0f, 0.9f, 0f);
        mover.AddComponent<Rigidbody>().isKinematic = true;
        return mover;
    }
}
