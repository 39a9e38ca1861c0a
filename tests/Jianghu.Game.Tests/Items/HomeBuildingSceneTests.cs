/*
 * Plays the home yard scene on a headless host at 60 frames a second, driving it with simulated
 * clicks, moved transforms and direct component calls. HomeBuildingSceneTests loads the scene in
 * its constructor, so its tests start from a fresh yard, then act and step frames before reading
 * the result. Covered are placing a wall from the bag, dismantling or breaking dummies, planting
 * the plot and the growth stage of a plant. WorkbenchTierPathTests loads the same scene itself,
 * because its game value has to be set before loading. Results are read from the bag, the log,
 * PrefsStore and the scene objects.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Building;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Items.Home;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Items;

/// <summary>Building and planting at home, headless: through the HUD, the bag and the plot.</summary>
[Collection(GameStatics.Name)]
public sealed class HomeBuildingSceneTests : IDisposable
{
    private const int Wall = 222;
    private const int Seed = 223;

    private readonly HeadlessHost _host;
    private readonly HeadlessDevices _devices;

    /// <summary>
    /// The statics are reset before the host starts, and MyPlayer.instance is cleared before
    /// loading so that the tests read the player of this scene. The five frames let the scene's
    /// components start before a test touches them.
    /// </summary>
    public HomeBuildingSceneTests(GameStatics statics)
    {
        statics.Reset();
        _host = HeadlessHost.Start(60);
        _devices = HeadlessDevices.Install(_host);
        MyPlayer.instance = null;
        _host.LoadScene("Level-RoorHome");
        _host.StepFrames(5);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on use, since the character exists only once the scene has loaded.
    /// </summary>
    private InventoryManager Bag => MyCharacter.instance!.vItemManager!;

    /// <summary>
    /// During a crossfade the old state is still the current one, so the next state counts as well.
    /// </summary>
    private static bool Playing(Animator animator, string state) =>
        animator.GetCurrentAnimatorStateInfo(0).IsName(state) || animator.GetNextAnimatorStateInfo(0).IsName(state);

    /// <summary>
    /// A frame runs first so that a button just shown has its layout before its centre is read; the
    /// two after it let the click take effect.
    /// </summary>
    private void Click(Transform button)
    {
        _host.StepFrames(1);
        _devices.Input.Click(button.GetComponent<RectTransform>()!.screenRect.center);
        _host.StepFrames(2);
    }

    [Fact]
    public void TheBuildButtonOpensTheCircleAndTheOnlyWallInTheBagIsSetDownChargedOnce()
    {
        // One wall exactly, so that a single placement empties the bag and must also end the build
        // mode.
        Bag.AddItem(new ItemGrant(Wall) { amount = 1 }, false);
        Click(MyUiContoller.instance!.BtnBuil!);
        Transform circle = GameObject.Find("HomeBuildHUD")!.transform.Find("UI_创建/BuildCirle")!;
        Assert.True(circle.gameObject.activeInHierarchy, "the mode circle");
        AvatarController body = MyPlayer.instance!.GetComponent<AvatarController>()!;
        Assert.True(body.isStrafing, "the player strafes while building");
        Assert.True(body.strafeSpeed.walkByDefault, "and walks");
        Animator animator = MyPlayer.instance!.GetComponent<Animator>()!;
        Assert.True(Playing(animator, "BuildStart"), "the drawing comes out");

        Click(circle.Find("Btn_放置")!);
        BuildMenu menu = Object.FindObjectOfType<BuildMenu>()!;
        Transform slots = menu.m_UIBuildingContainer!;
        Assert.Equal(1, slots.childCount);
        Assert.Equal("1", slots.GetChild(0).GetComponent<BuildMenuSlot>()!.m_UIBuildingText!.text);
        Click(slots.GetChild(0));
        BuildPlacer placer = BuildPlacer.Instance!;
        Assert.Equal(BuildMode.PLACE, placer.CurrentMode);

        // The pointer on the yard in front of the player: the preview snaps to the half-metre grid.
        Vector3 spot = MyPlayer.instance!.transform.position + new Vector3(0.37f, 0f, 4.1f);
        _devices.Input.MousePosition = ToScreen(spot);
        _host.StepFrames(3);
        BuildPiece preview = placer.CurrentPreview!;
        Assert.Equal(BuildPieceState.PREVIEW, preview.State);
        // Doubling a multiple of 0.5 gives a whole number: 3.5 becomes 7 with remainder 0, while
        // an unsnapped 3.37 becomes 6.74 and fails.
        Assert.Equal(0f, preview.transform.position.X * 2f % 1f, 3);
        // A preview costs nothing; the unit is taken only when the piece is set down.
        Assert.Equal(1, Bag.GetAllAmount(Wall));

        _devices.Input.Click(ToScreen(spot));
        _host.StepFrames(3);
        // The same piece object turns from preview into placed, so the reference taken earlier
        // still serves.
        Assert.Equal(BuildPieceState.PLACED, preview.State);
        Assert.Equal(0, Bag.GetAllAmount(Wall));
        Assert.Equal(BuildMode.NONE, placer.CurrentMode);
        Assert.True(_host.Log.Contains("背包里这个物品用完了"));
        _host.StepFrames(2);
        // Counts active children rather than childCount, so a slot that is merely switched off
        // passes as gone.
        Assert.Equal(0, slots.Cast<Transform>().Count(t => t.gameObject.activeSelf));
        Assert.Single(BuildManager.Instance!.CachedPieces);

        // "完成" through the build button again: strafing ends.
        Click(MyUiContoller.instance!.BtnBuil!);
        Click(circle.Find("Btn_完成")!);
        Assert.False(body.isStrafing);
        Assert.False(body.strafeSpeed.walkByDefault);
        Assert.True(Playing(animator, "BuildFinsh"), "the drawing goes away");
        Assert.False(circle.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ADummyTheplayerBuiltAndDismantlesRefundsTwoAndLeavesTheSavedLayout()
    {
        BuildManager building = BuildManager.Instance!;
        BaseLayoutSaver saver = Object.FindObjectOfType<BaseLayoutSaver>()!;
        // The server knows no layout for this home yet.
        saver.LoadData([]);
        // Both pieces are placed through the manager directly, which skips the bag; the wall is
        // there to show that dismantling the dummy leaves its neighbour saved.
        BuildPiece wall = building.PlaceBuildingPart(building.GetBuildingPart("WoodWall")!, new Vector3(3f, 0f, -8f), Vector3.Zero, Vector3.One)!;
        BuildPiece dummy = building.PlaceBuildingPart(building.GetBuildingPart("WoodDummy")!, new Vector3(-3f, 0f, -8f), Vector3.Zero, Vector3.One)!;
        _host.StepFrames(2);
        Assert.Equal("Muzhuang", dummy.gameObject.tag);

        dummy.GetComponent<Jianghu.Game.School.MuZhuang>()!.Recovery();
        Assert.Equal(2, Bag.GetAllAmount(62));
        Assert.True(dummy.transform.GetChild(1).gameObject.activeSelf, "its debris");
        // The dummy leaves the cached pieces at once, although its object stays a while longer to
        // show the debris.
        Assert.Equal([wall], building.CachedPieces);
        // The local copy of the layout is stored under the save path followed by the scene name.
        string copy = PrefsStore.GetString(saver.SavePath + "Level-RoorHome");
        Assert.Contains("\"WoodWall\"", copy, StringComparison.Ordinal);
        Assert.DoesNotContain("WoodDummy", copy, StringComparison.Ordinal);
        // Forty frames are about 0.67 s, enough to pass the half second the debris stays.
        _host.StepFrames(40);
        Assert.True(dummy == null, "gone half a second later");
        Assert.NotNull(GameObject.Find("SceneObjectManager"));
    }

    [Fact]
    public void AHomeDummyWornOutBreaksAloneAndLeavesTheHomesManager()
    {
        Jianghu.Game.School.MuZhuang dummy = GameObject.Find("WoodMurenzhuang")!.GetComponent<Jianghu.Game.School.MuZhuang>()!;
        Assert.Equal("SceneObjectManager", dummy.transform.parent!.name);
        // With one point of health left, a single hit is enough to break it.
        dummy.HealthController!.currentHealth = 1f;
        dummy.OnHit();
        _host.StepFrames(20);
        Assert.True(dummy == null, "broken");
        // The dummy is a child of this manager, so destroying the parent along with it would take
        // the other home objects too.
        Assert.NotNull(GameObject.Find("SceneObjectManager"));
        Assert.NotNull(GameObject.Find("WoodMurenzhuangLV1"));
    }

    /// <summary>
    /// Drops the depth that WorldToScreenPoint returns in Z, as the pointer needs only X and Y.
    /// </summary>
    private static Vector2 ToScreen(Vector3 world)
    {
        Vector3 p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void TheSeededPlayerPlantsThreeCabbagesThatJoinTheHomeObjectsAndTheEmptyHandedOneIsToldOncePerStay()
    {
        GameObject plot = GameObject.Find("菜地")!;
        PlantingConditions conditions = plot.GetComponent<PlantingConditions>()!;
        ActionTrigger trigger = plot.GetComponent<ActionTrigger>()!;
        Transform player = MyPlayer.instance!.transform;
        Vector3 away = player.position;

        // Jumps onto the plot and back to the start, with four frames at either end so that
        // physics notices both the entry and the exit.
        void Visit()
        {
            player.position = plot.transform.position;
            _host.StepFrames(4);
            player.position = away;
            _host.StepFrames(4);
        }

        Visit();
        Visit();
        // Two stays give two messages though a stay lasts several frames: the notice is tied to
        // entering, not to the frame.
        Assert.Equal(2, _host.Log.Messages.Count(m => m == "没有种子"));
        Assert.False(trigger.enabled);

        Bag.AddItem(new ItemGrant(Seed) { amount = 1 }, false);
        player.position = plot.transform.position;
        _host.StepFrames(4);
        Assert.True(trigger.enabled, "the plot's action comes on with a seed");
        // Invokes the action's event directly, so no key press is simulated; the check above has
        // shown that the action is enabled.
        trigger.OnPressActionInput.Invoke();
        _host.StepFrames(2);

        GameObject[] plants = [.. SceneObjectManager.Instance!.GameobjectNo];
        Assert.Equal(3, plants.Length);
        Assert.All(plants, p => Assert.Equal("Plant_Cabbage", p.name));
        Assert.True(conditions.isPinting);
        // The plot's own name is the key under which its planted state is kept.
        Assert.Equal(1, PrefsStore.GetInt("菜地"));
    }

    /// <summary>
    /// Planting day is 4: days 4 and 5 are zero and one day on and show stage 2, day 6 is two days
    /// on and shows stage 3, and day 9 still shows stage 3.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(9, 3)]
    public void APlantShowsItsStageByTheDaysSinceItsKindWasFirstPlanted(int today, int stage)
    {
        PrefsStore.SetInt("Plant_Cabbage", 4);
        GameInfo.Day = today;
        GameObject plant = Object.Instantiate(Resources.Load<ObjectTemplate>("BuilderItems/Plant_Cabbage")!);
        // The name must equal the PrefsStore key set above, as the planting day is stored per kind
        // of plant and not per object.
        plant.name = "Plant_Cabbage";
        _host.StepFrames(2);
        // Single throws unless exactly one of the first three children is active, so overlapping
        // stages fail too. The index starts at zero, hence child 2 is stage 3.
        int shown = Enumerable.Range(0, 3).Single(i => plant.transform.GetChild(i).gameObject.activeSelf) + 1;
        Assert.Equal(stage, shown);
    }
}

/// <summary>A workbench's tier models stand in the yard's paths once shown.</summary>
[Collection(GameStatics.Name)]
public sealed class WorkbenchTierPathTests(GameStatics statics)
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void ThePathsOfTheYardGoRoundTheCookingBenchsCuttingBoardOnlyOnceItIsShown(int secondTier, bool blocked)
    {
        statics.Reset();
        // Set after the reset and before the scene loads, so that the bench finds its tier when it
        // starts.
        GameInfo.MakeCookingTwo = secondTier;
        using var host = HeadlessHost.Start(60);
        HeadlessDevices.Install(host);
        MyPlayer.instance = null;
        host.LoadScene("Level-RoorHome");
        host.StepFrames(5);

        Vector3 board = GameObject.Find("灶台")!.transform.Find("WorkbenchCookinglv2/案板")!.position;
        // Casts a three metre line along Z through the middle of the board; Raycast returns true
        // when the walkable area is interrupted on the way.
        bool hit = Jianghu.Engine.Navigation.NavMesh.Raycast(board with { Z = board.Z + 1.5f }, board with { Z = board.Z - 1.5f }, out _, Jianghu.Engine.Navigation.NavMesh.AllAreas);
        Assert.Equal(blocked, hit);
    }
}
