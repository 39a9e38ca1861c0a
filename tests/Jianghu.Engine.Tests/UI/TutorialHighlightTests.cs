/*
 * Checks that a tutorial overlay keeps its highlight frame on a target named only by path. The
 * stage is played once; after that the target's root is hidden, destroyed and built anew, and the
 * overlay has to notice each change by itself within two frames.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tutorial;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class TutorialHighlightTests
{
    [Fact]
    public void TheFrameFollowsAPathTargetThroughItsRootBeingHiddenAndMadeAgain()
    {
        using var world = new UIWorld();
        Canvas overlayCanvas = world.Canvas("Overlay", sortingOrder: 5);
        RectTransform highlight = UIWorld.Rect("Highlight", overlayCanvas.transform, new Vector2(10, 10));
        TutorialOverlay overlay = overlayCanvas.gameObject.AddComponent<TutorialOverlay>();
        overlay.Highlight = highlight;
        overlay.Stages.Add(new TutorialStage { Name = "打", Objects = [new TutorialStep { TargetPath = "Player/Attack", Text = "出拳" }] });
        // Builds a fresh Player root on each call, so the second target shares nothing with the
        // first but its path.
        RectTransform Target(Vector2 at)
        {
            Canvas root = world.Canvas("Player");
            return UIWorld.Rect("Attack", root.transform, new Vector2(100, 60), at);
        }
        Target(new Vector2(-300, 0));
        overlay.PlayStage(0);
        world.Step(2);
        Assert.True(highlight.gameObject.activeSelf);
        // The target is 100 x 60 and the frame adds 8 on each side, hence 116 x 76. Centred at x
        // 640 - 300 = 340, it starts at 290, and the frame at 282.
        Assert.Equal(new Rect(640 - 350 - 8, 360 - 30 - 8, 116, 76), highlight.screenRect);

        GameObject first = GameObject.Find("Player")!;
        first.SetActive(false);
        world.Step(2);
        Assert.False(highlight.gameObject.activeSelf);

        // A new root of the same name (the player's UI made again after a scene load) is found in its place.
        Jianghu.Engine.Core.Object.Destroy(first);
        Target(new Vector2(200, 100));
        world.Step(2);
        Assert.True(highlight.gameObject.activeSelf);
        Assert.Equal(new Rect(640 + 150 - 8, 360 - 100 - 30 - 8, 116, 76), highlight.screenRect);
    }
}
