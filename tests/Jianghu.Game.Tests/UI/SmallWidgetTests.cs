/*
 * Drives several widgets on a headless host at 60 frames per second, so an animation time turns
 * into a frame count: 0.2 s is 12 frames. Each test resets the shared statics before its host
 * starts, and those on tweened widgets also kill leftover tweens. The list tests get host, list
 * and content from one helper and dispose the host themselves. The last two tests load real scenes
 * and register the game assembly before doing so.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.UI;

/// <summary>The scroll list, the expanding entry, the menu preview's limb events and the letter button.</summary>
[Collection(GameStatics.Name)]
public sealed class SmallWidgetTests(GameStatics statics)
{
    /// <summary>
    /// Builds a 300 by 400 scroll view whose content stacks its items vertically, then appends the
    /// requested number of items. The animation time is set before the first item goes in, so it
    /// applies to these items too. The host is returned running, and the caller must dispose it.
    /// </summary>
    private static (HeadlessHost Host, ListView List, RectTransform Content) List(GameStatics statics, float animation, int items)
    {
        statics.Reset();
        TweenKit.KillAll();
        HeadlessHost host = HeadlessHost.Start(60);
        GameObject view = host.Spawn("List");
        RectTransform rt = view.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(300, 400);
        view.AddComponent<ScrollRect>();
        var content = new GameObject("Content");
        RectTransform crt = content.AddComponent<RectTransform>();
        crt.SetParent(rt, false);
        content.AddComponent<VerticalLayoutGroup>();
        ListView list = view.AddComponent<ListView>();
        list.AnimationTime = animation;
        // One frame passes before items are added, so the list is already running when it receives
        // them.
        host.StepFrames(1);
        for (int i = 0; i < items; i++) list.AddItemToBottom(Item(i));
        return (host, list, crt);
    }

    private static GameObject Item(int i)
    {
        var go = new GameObject("Item" + i);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(300, 40);
        return go;
    }

    [Fact]
    public void AnIndexPastTheEndIsCutWithAWarningAndABadRemovalSaysSoAndFails()
    {
        (HeadlessHost host, ListView list, RectTransform content) = List(statics, 0f, 3);
        using (host)
        {
            GameObject extra = Item(9);
            // With three items the valid insert positions are 0 to 3, so 7 is cut to 3 and the
            // item is appended. Its sibling index must follow its list index, because the layout
            // group stacks by sibling order.
            list.AddItem(extra, 7);
            Assert.Contains("ListView.AddItem()：给定索引超出ListView元素数量，被自动裁剪为【3】。", host.Log.Messages);
            Assert.Same(extra, list.GetItem(3));
            Assert.Equal(3, extra.transform.GetSiblingIndex());
            Assert.Equal(160f, content.rect.height);   // four items of 40

            // Indices now run from 0 to 3. Removing 5 returns false and leaves the count at four,
            // where adding past the end was corrected instead.
            Assert.False(list.RemoveItem(5));
            Assert.Contains("ListView.RemoveListItem()：没有索引为【5】的元素，移除失败。", host.Log.Messages);
            Assert.Equal(4, list.ItemCount);
        }
    }

    [Fact]
    public void RemovingTheTopTwoOfOneItemRemovesItAndWarnsOnceAndWithoutAnimationTheItemGoesAtOnce()
    {
        (HeadlessHost host, ListView list, _) = List(statics, 0f, 1);
        using (host)
        {
            var removed = new List<GameObject>();
            list.RemoveMethod = removed.Add;
            GameObject only = list.GetItem(0)!;
            // The first of the two removals takes the sole item and the second finds nothing,
            // which gives the one warning. No frame is stepped before the asserts, so with
            // animation time 0 the callback and the detaching happen inside this call.
            list.RemoveTop(2);
            Assert.Equal([only], removed);
            Assert.Null(only.transform.parent);
            Assert.Single(host.Log.Messages, m => m.StartsWith("ListView.RemoveListItem()", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AnimatedItemsGrowInAndShrinkOutBeforeTheyAreHandedOver()
    {
        (HeadlessHost host, ListView list, _) = List(statics, 0.2f, 1);
        using (host)
        {
            GameObject item = list.GetItem(0)!;
            // Six frames are 0.1 s, half of the 0.2 s growth. The wide range leaves room for
            // easing; ten more frames make about 0.27 s, past the end, where the scale must be
            // exactly 1.
            host.StepFrames(6);
            Assert.InRange(item.transform.localScale.Y, 0.2f, 0.8f);
            host.StepFrames(10);
            Assert.Equal(1f, item.transform.localScale.Y);

            var removed = new List<GameObject>();
            list.RemoveMethod = removed.Add;
            list.RemoveItem(item);
            // The callback has to wait for the shrinking to end, so an owner is not handed an item
            // that is still on screen.
            Assert.Empty(removed);
            host.StepFrames(16);
            Assert.Equal([item], removed);
        }
    }

    [Fact]
    public void TheFirstClickOnAnExpandingEntryCallsItsEventTwiceAndClicksDuringTheAnimationAreIgnored()
    {
        statics.Reset();
        TweenKit.KillAll();
        using HeadlessHost host = HeadlessHost.Start(60);
        GameObject go = host.Spawn("Entry");
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        go.AddComponent<LayoutElement>().preferredHeight = 50f;
        // The entry is added after the Button and the LayoutElement with its height of 50, which
        // is the collapsed height the later asserts return to.
        CExpandCollapseOnClick entry = go.AddComponent<CExpandCollapseOnClick>();
        host.StepFrames(1);
        int calls = 0;
        entry.onClickIn.AddListener(() => calls++);

        // The first click raises the event twice and the second, made in the same frame, not at
        // all, so the count is 2. The third click, after the animation, adds one to make 3 and
        // brings the height from 100 back to 50.
        entry.OnClicked();
        entry.OnClicked();               // still animating
        Assert.Equal(2, calls);
        host.StepFrames(20);
        Assert.Equal(100f, go.GetComponent<LayoutElement>()!.preferredHeight, 1);
        entry.OnClicked();
        host.StepFrames(20);
        Assert.Equal(3, calls);
        Assert.Equal(50f, go.GetComponent<LayoutElement>()!.preferredHeight, 1);
    }

    [Theory]
    [InlineData("LH", "Lh")]
    [InlineData("XX", null)]
    public void ThePreviewHighlightsOneLimbByItsTag(string limb, string? shown)
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start(60);
        MunePlayer preview = host.Spawn("Preview").AddComponent<MunePlayer>();
        GameObject[] limbs = [.. new[] { "Rh", "Lh", "Rl", "Ll" }.Select(n => host.Spawn(n))];
        (preview.Rh, preview.Lh, preview.Rl, preview.Ll) = (limbs[0], limbs[1], limbs[2], limbs[3]);
        host.StepFrames(1);
        // RH picks the limb and OpenObj applies the choice. LH leaves just Lh active, while a tag
        // that matches no limb leaves the four of them active.
        preview.RH(limb);
        preview.OpenObj();
        Assert.All(limbs, l => Assert.Equal(shown == null || l.name == shown, l.activeSelf));
        preview.CloseObj();
        Assert.All(limbs, l => Assert.False(l.activeSelf));
    }

    [Fact]
    public void TheTitlesFigureStrikesInTurnWithTheStrikingLimbLitAndItsGuideLine()
    {
        statics.Reset();
        TypeRegistry.AddAssembly(typeof(MunePlayer).Assembly);
        using HeadlessHost host = HeadlessHost.Start(60);
        host.LoadScene("Level_StartGame");
        MunePlayer figure = Object.FindObjectOfType<MunePlayer>()!;
        var seen = new HashSet<string>();
        // Runs for at most 720 frames, or 12 s. The fourth entry, "both lit", is a state that must
        // not occur, so a passing run finds three entries and uses the whole time.
        for (int frame = 0; frame < 60 * 12 && seen.Count < 4; frame++)
        {
            host.StepFrames(1);
            if (figure.Rh!.activeSelf && figure.RHLine!.activeSelf) seen.Add("right hand");
            if (figure.Rl!.activeSelf && figure.RFLine!.activeSelf) seen.Add("right foot");
            if (figure.Rh.activeSelf && figure.Rl.activeSelf) seen.Add("both lit");
            // The highlight objects sit two levels below the limb they belong to, hence the
            // grandparent's name.
            if (figure.Rh.transform.parent!.parent!.name == "RightHand" && figure.Rl.transform.parent!.parent!.name == "RightFoot") seen.Add("on the limbs");
        }
        // Sorting makes the comparison independent of which limb strikes first.
        Assert.Equal(["on the limbs", "right foot", "right hand"], seen.Order(StringComparer.Ordinal));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void TheJournalsLetterButtonShowsTheMastersLetterAgain()
    {
        statics.Reset();
        TypeRegistry.AddAssembly(typeof(MunePlayer).Assembly);
        using HeadlessHost host = HeadlessHost.Start(60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(30);
        // The journal has to be open before the click, because the button is hit by a simulated
        // pointer at its screen position and not through its onClick.
        Jianghu.Game.Quests.MyQuestHub.Instance!.ToggleJournalUI();
        host.StepFrames(2);
        Transform button = GameObject.Find("QuestRoot")!.transform.Find("QuestCanvas/Journal/Window/Btn_信件")!;
        devices.Input.Click(button.GetComponent<RectTransform>()!.screenRect.center);
        host.StepFrames(2);

        GameObject popup = GameObject.Find("ImageShow")!;
        Assert.Equal("Letteryc", popup.transform.Find("Icon")!.GetComponent<Image>()!.sprite!.name);
        Assert.Equal("师父来信：速回武馆街，见你师兄。", popup.transform.Find("Text")!.GetComponent<Text>()!.text);
    }
}
