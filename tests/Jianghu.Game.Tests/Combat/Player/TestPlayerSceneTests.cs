/*
 * Plays the Test_Player scene with simulated input: the player walks, presses the training button
 * twice, and levels up. It checks the levels, the label, the toast and the aura, and that both
 * effects are gone again a little later. PlayerWorld starts the skill and player levels at 1,
 * which the expected numbers build on.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

[Collection(GameStatics.Name)]
public sealed class TestPlayerSceneTests(GameStatics statics)
{
    [Fact]
    public void ThePlayerWalksTheSceneAndTrainingLevelsUpWithToastAndEffect()
    {
        using var world = new PlayerWorld(statics);
        world.Host.LoadScene("Test_Player");
        world.Host.StepFrames(3);
        MyCharacter c = MyCharacter.instance!;
        Vector3 start = c.transform.position;

        world.Devices.Input.Press(KeyCode.W);
        world.Host.StepFrames(60);
        world.Devices.Input.Release(KeyCode.W);
        // 60 frames are one second, so this bounds the walking speed between 4 and 5 units a
        // second along +Z.
        Assert.InRange((c.transform.position - start).Z, 4f, 5f);

        // The training button, bottom right of the 1280 × 720 screen.
        world.Devices.Input.Click(new Vector2(1140f, 618f));
        world.Host.StepFrames(2);
        world.Devices.Input.Click(new Vector2(1140f, 618f));
        world.Host.StepFrames(2);

        Assert.Equal(3, c.currentClvLevel);
        Assert.Equal(2, GameInfo.Lv);
        Assert.Equal("LV2", c.lv!.text);
        // The effect may be found by its path or as a component under the player; either will do.
        Assert.NotNull(GameObject.Find("Player/Wateraura(Clone)") ?? c.GetComponentInChildren<LevelUpAura>()?.gameObject);
        TaskAddExpItem toast = GameObject.Find("TaskDisplay")!.GetComponentInChildren<TaskAddExpItem>()!;
        Assert.Equal(("CXP： +", "1500"), (toast.HeadingText!.text, toast.BodyText!.text));

        // About 2.2 seconds, by which time both the aura and the toast must have removed
        // themselves.
        world.Host.StepFrames(130);
        Assert.Null(c.GetComponentInChildren<LevelUpAura>());
        Assert.Equal(0, GameObject.Find("TaskDisplay")!.transform.childCount);
    }
}
