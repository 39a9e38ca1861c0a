/*
 * Follows one defeat from the last blow to fighting again. The thugs themselves bring the player
 * down, the death screen's button is clicked for the early revive, and the test then waits for the
 * body to get up and the screen to go. Only after that does it try walking with W and striking
 * with J, which shows that control came back with the health.
 */
using Jianghu.EndToEnd.Online;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Enemies;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Player;

[Collection(OnlineGame.Collection)]
public sealed class DeathInTheYardTests : DistrictFight
{
    [Fact]
    public async Task TheThugsWinTheScreenRevivesAndThePlayerFightsOn()
    {
        MyEnemy thug = YardThugs()[0];
        StandBefore(thug, 1.2f);
        // Low enough for a few blows to kill, while the death itself still comes from the thugs'
        // real attacks.
        Body.currentHealth = 6f;
        Assert.True(await Run.RunUntil(() => Object.FindObjectOfType<DeahCanvas>() != null, 60), "the death screen after the thugs' blows");
        Assert.True(Body.isDead);
        Animator ani = Hero.GetComponent<Animator>()!;
        Assert.True(ani.GetBool("Dead"));

        DeahCanvas screen = Object.FindObjectOfType<DeahCanvas>()!;
        Run.Host.StepFrames(2);
        Assert.True(screen.BtnRevrt!.activeInHierarchy, "the early revive is offered");
        Run.Devices.Input.Click(screen.BtnRevrt.GetComponent<RectTransform>()!.screenRect.center);
        Run.Host.StepFrames(2);
        Assert.Equal(200f, Health(Hero));
        Assert.False(ani.GetBool("Dead"));
        // The Dead flag clears soon after the click, but getting up takes longer; Locomotion marks
        // its end, so the walk is tried only from there.
        Assert.True(await Run.RunUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsName("Locomotion"), 20), "got up");
        Assert.True(await Run.RunUntil(() => Object.FindObjectOfType<DeahCanvas>() == null, 20), "the screen goes");

        // Back on its feet: it walks and its blows land.
        StandBefore(thug, 3f);
        System.Numerics.Vector3 from = Hero.transform.position;
        Run.Devices.Input.Press(KeyCode.W);
        Run.Host.StepFrames(20);
        Run.Devices.Input.Release(KeyCode.W);
        Assert.True(System.Numerics.Vector3.Distance(from, Hero.transform.position) > 0.5f, "walks");
        float before = Health(thug);
        // Blows as a player throws them, a tap every few frames, until one lands between the thug's.
        for (int i = 0; i < 40 && Health(thug) >= before; i++)
        {
            // Stepping up again on each try makes up for a thug that has moved since the last tap.
            StandBefore(thug, 0.9f);
            Run.TapKey(KeyCode.J);
            await Run.RunUntil(() => Health(thug) < before, 0.15);
        }
        Assert.True(Health(thug) < before, "J lands on the thug");
    }
}
