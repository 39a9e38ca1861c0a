/*
 * Checks the tween shortcuts on transforms, images, canvas groups and panels as the real frame
 * loop runs them. Each test starts a HeadlessHost at 60 frames per second, starts tweens on
 * spawned objects and steps frames, usually one or more beyond the nominal duration. Setting the
 * host's TimeScale to zero separates tweens on real time from those on game time.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.Tween;

/// <summary>Tweens started from objects and run by the frame loop.</summary>
[Collection(EngineCollection.Name)]
public sealed class TweenShortcutTests
{
    [Fact]
    public void UnscaledFadeRunsWhileTheGameIsPausedAndScaledMoveWaits()
    {
        using HeadlessHost host = HeadlessHost.Start(60);
        GameObject go = host.Spawn("Marker");
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        host.TimeScale = 0f;
        group.DOFade(0f, 0.1f).SetUpdate(true);
        go.transform.DOMove(new Vector3(0, 5, 0), 0.1f);
        // 0.1 s takes 6 frames, so the fade has finished by the seventh while the move has not
        // left its start.
        host.StepFrames(7);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(Vector3.Zero, go.transform.position);

        // The paused move kept its full duration, so it now needs its own 6 frames.
        host.TimeScale = 1f;
        host.StepFrames(7);
        Assert.Equal(new Vector3(0, 5, 0), go.transform.position);
    }

    [Fact]
    public void PhysicsStepTweensAdvanceByTheFixedStep()
    {
        using HeadlessHost host = HeadlessHost.Start(60);
        float v = 0f;
        int steps = 0;
        TweenKit.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed).OnUpdate(() => steps++);
        host.StepFrames(30); // half a second: 25 steps of 0.02 s
        Assert.InRange(steps, 24, 25);
        // Progress must equal the number of fixed steps times their length: 25 steps of 0.02 s
        // give 0.5. A tween advanced by frame time would not match.
        Assert.Equal(steps * Time.fixedDeltaTime, v, 4);
        host.TimeScale = 0f;
        host.StepFrames(30);
        Assert.InRange(steps, 24, 25);
    }

    [Fact]
    public void FromJumpsToTheGivenValueAndComesBack()
    {
        using HeadlessHost host = HeadlessHost.Start(60);
        Transform t = host.Spawn("Row").transform;
        // From swaps the ends: the given 0 becomes the start and the current scale of 1 the end.
        // The start is written at once, which is why zero is seen before any frame runs.
        t.DOScale(0f, 0.5f).From();
        Assert.Equal(Vector3.Zero, t.localScale);
        host.StepFrames(31);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void ShortcutsEndOnTheirTargetsAndKillByTargetStopsThem()
    {
        using HeadlessHost host = HeadlessHost.Start(60);
        GameObject go = host.Spawn("Body");
        Transform t = go.transform;
        t.DOLocalMove(new Vector3(1, 2, 3), 0.5f);
        t.DORotate(new Vector3(0, 90, 0), 0.5f);
        t.DOScale(2f, 0.5f);
        Image image = host.Spawn("Icon").AddComponent<Image>();
        image.DOColor(new Color(1, 0, 0, 1), 0.5f);
        image.DOFillAmount(0.25f, 0.5f);
        host.StepFrames(31);

        Assert.Equal(new Vector3(1, 2, 3), t.localPosition);
        Assert.Equal(90f, t.eulerAngles.Y, 2);
        Assert.Equal(new Vector3(2), t.localScale);
        Assert.Equal(new Color(1, 0, 0, 1), image.color);
        Assert.Equal(0.25f, image.fillAmount);

        t.DOLookAt(new Vector3(-10, 0, 0), 0.5f); // from facing +X to facing -X
        host.StepFrames(10);
        // The count is 1 because the move, rotation and scale tweens on this transform have
        // already finished and no longer count.
        Assert.Equal(1, t.DOKill());
        host.StepFrames(40);
        // 10 of 30 frames were played, so the body must have left +X without reaching -X, even
        // after 40 more frames.
        Assert.InRange(t.forward.X, -0.99f, 0.99f); // stopped part way
        Assert.False(TweenKit.IsTweening(t));
    }

    [Fact]
    public void ShakeComesBackAndATweenOfADestroyedObjectStopsQuietly()
    {
        using HeadlessHost host = HeadlessHost.Start(60);
        GameObject go = host.Spawn("Camera Rig");
        go.transform.localPosition = new Vector3(0, 2, -5);
        bool moved = false;
        // The offset can only be seen during the shake, since it ends back at the start. The flag
        // therefore accumulates over the updates.
        go.transform.DOShakePosition(0.5f, 0.3f).OnUpdate(() => moved |= go.transform.localPosition != new Vector3(0, 2, -5));
        host.StepFrames(31);
        Assert.True(moved);
        Assert.Equal(new Vector3(0, 2, -5), go.transform.localPosition);

        bool completed = false;
        go.transform.DOMove(Vector3.One, 1f).OnComplete(() => completed = true);
        host.StepFrames(5);
        Jianghu.Engine.Core.Object.Destroy(go);
        // Runs past the 1 s the move would have taken. Neither its completion nor an error from
        // touching the destroyed transform may appear.
        host.StepFrames(70);
        Assert.False(completed);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void PanelHidesOutAndShowsBackToItsPlace()
    {
        using HeadlessHost host = HeadlessHost.Start(60);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panelObject = new GameObject("Panel");
        RectTransform rt = panelObject.AddComponent<RectTransform>();
        rt.SetParent(canvas.transform, false);
        // Placed before PanelTween is added, so this is the resting position the panel must return
        // to.
        rt.anchoredPosition = new Vector2(10, 20);
        PanelTween panel = panelObject.AddComponent<PanelTween>();
        // The test adds no CanvasGroup itself; it counts on one being there once PanelTween has
        // been added.
        CanvasGroup group = panelObject.GetComponent<CanvasGroup>()!;
        int hidden = 0;
        panel.onHidden.AddListener(() => hidden++);

        host.StepFrames(3);
        // No Show call was made: the panel fades in by itself when it starts, and after 3 frames
        // is still part way.
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        host.TimeScale = 0f; // panels play on real time
        host.StepFrames(20);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(new Vector2(10, 20), rt.anchoredPosition);

        panel.Hide();
        host.StepFrames(1);
        // Clicks are cut off at the start of the hide, while the panel is still active and fading.
        Assert.False(group.blocksRaycasts);
        host.StepFrames(20);
        Assert.False(panelObject.activeSelf);
        Assert.Equal(1, hidden);

        // Show must switch the object back on and end at the same place, so whatever offset hiding
        // applied does not add up over repeated use.
        panel.Show();
        host.StepFrames(20);
        Assert.True(panelObject.activeSelf);
        Assert.Equal(new Vector2(10, 20), rt.anchoredPosition);
        Assert.Equal(1f, group.alpha);
    }
}
