using System.Numerics;
using Jianghu.EndToEnd.Online;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Input;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>The touch HUD in the start district: the attack button, the stick and the defence button.</summary>
[Collection(OnlineGame.Collection)]
public sealed class CombatHudTests : DistrictFight
{
    private const string Hud = "Player/GameUI/UiContoller/MobileUI/";

    [Fact]
    public async Task TheAttackButtonPunchesTheStickWalksAndDefenseBreaksTheLitThugsAttack()
    {
        Assert.True(await Run.RunUntil(() => GameRun.Shown(Hud + "Attack"), 10), "the HUD shows");
        // The buttons and the stick are touch controls: a desktop shows them when the setting asks.
        TouchControls.Preference = true;
        Run.Host.StepFrames(2);
        Animator ani = Hero.GetComponent<Animator>()!;
        MyEnemy thug = YardThugs()[0];

        // A tap of the attack button is a blow.
        StandBefore(thug, 3f);
        Vector2 attack = Centre(Hud + "Attack");
        Run.Devices.Input.MousePosition = attack;
        Run.Devices.Input.PressMouse(0);
        Run.Host.StepFrames(2);
        Run.Devices.Input.ReleaseMouse(0);
        Assert.True(await Run.RunUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsTag("Attack"), 2), "the attack button throws a blow");

        // A drag of the stick upward walks the player along the camera, out on the open street.
        Run.Host.StepFrames(60);
        Hero.transform.position = Jianghu.Engine.Core.GameObject.Find("PlayerStart")!.transform.position;
        Run.Host.StepFrames(1);
        Vector3 from = Hero.transform.position;
        Vector2 stick = Centre(Hud + "MinimalistJoystick04");
        Run.Devices.Input.MousePosition = stick;
        Run.Devices.Input.PressMouse(0);
        Run.Host.StepFrames(1);
        Run.Devices.Input.MousePosition = stick + new Vector2(0f, -70f);
        Run.Host.StepFrames(30);
        Run.Devices.Input.ReleaseMouse(0);
        Run.Host.StepFrames(1);
        Assert.True(Vector3.Distance(from, Hero.transform.position) > 0.5f, "the stick walks");

        // A thug's attack lights it; the defence button answers with a break attack.
        Body.currentHealth = Body.maxHealth;
        ExecutionHelper helper = Hero.GetComponent<ExecutionHelper>()!;
        MyEnemy? lit = null;
        for (int i = 0; i < 40 && lit == null; i++)
        {
            StandBefore(thug, 1.2f);
            await Run.RunUntil(() => ExecutionHelper.enemyList.Count > 0, 0.5);
            lit = ExecutionHelper.enemyList.FirstOrDefault();
        }
        Assert.True(lit != null, "a thug's attack lit it within reach");
        Assert.True(lit.GetHighLight());
        Vector2 defense = Centre(Hud + "Defense");
        Run.Devices.Input.MousePosition = defense;
        Run.Devices.Input.PressMouse(0);
        Run.Host.StepFrames(2);
        Run.Devices.Input.ReleaseMouse(0);
        Assert.DoesNotContain(lit, ExecutionHelper.enemyList);
        Assert.True(await Run.RunUntil(() => ani.GetCurrentAnimatorStateInfo(7).IsTag("Execution"), 2), "the break attack plays");
        Assert.True(await Run.RunUntil(() => !lit.GetHighLight(), 2), "the broken thug's light goes out (after its hit flash)");
        Run.Host.AssertNoErrors();
    }

    private static Vector2 Centre(string path) => GameRun.Find(path)!.GetComponent<RectTransform>()!.screenRect.center;
}
