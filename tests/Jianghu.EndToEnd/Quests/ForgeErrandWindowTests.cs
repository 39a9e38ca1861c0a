using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;

namespace Jianghu.EndToEnd.Quests;

/// <summary>
/// The blacksmith's errand in the desktop window under a virtual display, against the real server: walked to, talked
/// to with E and taken with the accept button; the smith ducking under his mark and the crate's bar running down.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class ForgeErrandWindowTests() : ServerRoad("forge-window")
{
    [Fact]
    public async Task TheDuckingSmithUnderHisMarkAndTheCratesBarInTheWindow()
    {
        using (GameRun setup = GameRun.Boot(GameFolder, Server)) await setup.NewGameAsGuest();

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        using (GameWindow game = GameWindow.Open("forge", "Level-WuguanjieStart", 10, GameFolder, Server))
        {
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null), "the start district with the player");
            GameObject smith = ForgeErrand.Smith;
            Assert.True(game.WalkTo(ForgeErrand.BySmith, 0.35f), "walked to the blacksmith");
            Assert.True(game.Run(() =>
            {
                if (!ConversationHost.IsConversationActive) game.Press("e");
                return ConversationHost.IsConversationActive;
            }, 30), "E starts his talk");
            QuestOfferer offerer = smith.GetComponent<QuestOfferer>()!;
            Assert.True(game.Run(() =>
            {
                if (ConversationHost.IsConversationActive) game.Press("space");
                return offerer.Panel is { activeInHierarchy: true };
            }, 30), "the offer");
            game.Click(offerer.Panel!.name + "/Window/Accept");
            Assert.True(game.Run(() => QuestStateLog.GetQuestState("Protectloop") == QuestState.Active), "the errand taken");

            Animator body = smith.GetComponent<Animator>()!;
            Assert.True(game.Run(() => body.GetCurrentAnimatorStateInfo(0).IsName("Ducking")), "the smith ducks");
            Assert.True(smith.GetComponent<TaskDatas>()!.offce!.gameObject.activeSelf, "his mark on");
            // Out into the street and back to the crate, so the camera looks at the forge from the street.
            FixObject crate = Jianghu.Engine.Core.Object.FindObjectsOfType<FixObject>().First(f => f.transform.parent?.parent?.name == "铁匠铺Spawner");
            Assert.True(game.WalkTo(crate.PlayerPostions!.position + new System.Numerics.Vector3(4f, 0f, 0f), 0.3f), "walked out to the street");
            Assert.True(game.WalkTo(crate.transform.position, 0.1f, () => crate.isin), "walked into the crate");
            // At work the player turns the camera to look past the crate at the ducking smith.
            System.Numerics.Vector3 toSmith = smith.transform.position - MyPlayer.instance!.transform.position;
            Assert.True(game.TurnCameraTo(MathF.Atan2(toSmith.X, toSmith.Z) * 180f / MathF.PI), $"the camera turned, at {FollowCamera.instance!.yaw}");
            Assert.True(game.Run(() => AlertPanel.Current?.Shown == null, 20), "the plea gone");
            Assert.True(body.GetCurrentAnimatorStateInfo(0).IsName("Ducking"), "the smith still ducks");
            game.Host.RunFrames(1, Path.Combine(shots, "forge-ducking.png"));
            Assert.True(game.Run(() => crate.slider!.fillAmount < 0.6f, 20), "the bar runs down");
            game.Host.RunFrames(1, Path.Combine(shots, "forge-repair-bar.png"));
            Assert.True(game.Run(() => !crate.isin, 20), "mended");
        }
        GameWindow.CheckShots(shots, "forge-ducking.png", "forge-repair-bar.png");
    }
}
