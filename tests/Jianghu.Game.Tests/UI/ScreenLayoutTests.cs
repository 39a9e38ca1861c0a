/*
 * Checks on-screen rectangles in the start district so that texts do not cover one another. The
 * tests raise toasts or place characters on a ray cast from the camera through a chosen screen
 * point, step a few frames for the layout to react, and then compare active flags or screenRect
 * values. Readable gathers the rectangles that count as visible text for the dialogue test. The
 * constructor resets the statics and registers the game assembly before a scene is loaded.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.Quests;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.UI;

/// <summary>In the start district, name plates, toasts and the dialogue box keep out of one another's way.</summary>
[Collection(GameStatics.Name)]
public sealed class ScreenLayoutTests
{
    public ScreenLayoutTests(GameStatics statics)
    {
        statics.Reset();
        TypeRegistry.AddAssembly(typeof(GameInfo).Assembly);
    }

    [Fact]
    public void DuringATalkToastsAndNamePlatesLeaveTheDialogueBoxAndEachOtherReadable()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(90);
        GameObject player = GameObject.FindWithTag("Player")!;
        HallStreetTaskTests.Talk(host, devices, player, GameObject.Find("师兄")!);
        ConversationView view = Object.FindObjectOfType<ConversationView>()!;
        RectTransform box = view.transform.Find("Panel")!.GetComponent<RectTransform>()!;
        // Both answers must be on screen: they take part in the overlap check, and the second one
        // is used to end the talk.
        Assert.Equal(2, view.ResponseButtons.Count);

        // The grocer stands where his plate would be drawn onto the dialogue box; four task toasts stack up from
        // the top and the toast line shows at the bottom, where the box is.
        GameObject grocer = GameObject.Find("杂货铺老板")!;
        Transform plate = ScenesManager.CanvasNpcs.Find("杂货铺老板 NpcIcons")!;
        Ray ray = Camera.main!.ScreenPointToRay(box.screenRect.center);
        // The plate hangs at the character's position plus offset. Taking the offset off a point 8
        // units along the ray puts the plate itself on the ray, so it projects onto the centre of
        // the box.
        grocer.transform.position = ray.origin + ray.direction * 8f - grocer.GetComponent<TaskDatas>()!.offset;
        for (int i = 0; i < 4; i++) MyTaskDisplayShow.instance!.TaskShow("获得任务", "任务" + i);
        RectTransform toast = ToastView.Current!.GetComponent<RectTransform>()!;
        // Read before the toast shows: this is the resting height that the raised line is compared
        // with and has to return to after the talk.
        float home = toast.anchoredPosition.Y;
        ToastView.Current.Show("背包已满");
        host.StepFrames(4);

        Assert.False(plate.gameObject.activeSelf, "the plate over the dialogue box is hidden");
        Assert.True(toast.anchoredPosition.Y > home, "the toast line rose above the box");
        (string what, Rect where)[] shown = [.. Readable(view, toast)];
        // The overlap loop cannot fail for an entry that is missing, so both kinds of toast are
        // required to be in the list first.
        Assert.Contains(shown, s => s.what == "toast line");
        Assert.Contains(shown, s => s.what.StartsWith("task toast", StringComparison.Ordinal));
        foreach ((string a, Rect ra) in shown)
        {
            foreach ((string b, Rect rb) in shown)
            {
                // The ordinal comparison takes each pair of labels once and keeps an entry from
                // being tested against itself: a plate is checked against a task toast, and the
                // reverse order is skipped.
                if (string.CompareOrdinal(a, b) < 0) Assert.False(ra.Overlaps(rb), $"{a} {ra} overlaps {b} {rb}");
            }
        }

        // The talk over, the toast line goes back to its place and the toasts show again.
        devices.Input.Tap(KeyCode.Alpha2);
        // The 2 key picks the second answer; these frames let the conversation end and the toast
        // line move back.
        host.StepFrames(4);
        Assert.False(ConversationHost.IsConversationActive);
        Assert.Equal(home, toast.anchoredPosition.Y, 1);
    }

    [Fact]
    public void OfTwoNamePlatesThatMeetTheNearerOneShows()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(30);
        GameObject near = GameObject.Find("杂货铺老板")!, far = GameObject.Find("铁匠")!;
        Transform nearPlate = ScenesManager.CanvasNpcs.Find("杂货铺老板 NpcIcons")!, farPlate = ScenesManager.CanvasNpcs.Find("铁匠 NpcIcons")!;
        Ray ray = Camera.main!.ScreenPointToRay(new Vector2(640f, 330f));
        Vector3 offset = near.GetComponent<TaskDatas>()!.offset;
        // Both characters go on one camera ray, at 8 and 11 units, so their plates meet on screen
        // and distance is what decides between them.
        near.transform.position = ray.origin + ray.direction * 8f - offset;
        far.transform.position = ray.origin + ray.direction * 11f - offset;
        host.StepFrames(3);
        Assert.True(nearPlate.gameObject.activeSelf, "the nearer plate shows");
        Assert.False(farPlate.gameObject.activeSelf, "the farther plate behind it waits");

        // A shift along the camera's right axis moves the far plate sideways on screen. That ends
        // the overlap, and the hidden plate has to come back without further help.
        far.transform.position += Camera.main.transform.right * 4f;
        host.StepFrames(3);
        Assert.True(nearPlate.gameObject.activeSelf && farPlate.gameObject.activeSelf, "apart, both show");
    }

    [Fact]
    public void TaskToastsLeaveTheHudsClockCoinsAndMenusReadable()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(30);
        for (int i = 0; i < 3; i++) MyTaskDisplayShow.instance!.TaskShow("获得任务", "任务" + i);
        host.StepFrames(4);

        // The HUD paths below are relative to the parent of the toast stack.
        Transform ui = MyTaskDisplayShow.instance!.transform.parent!;
        string[] hud = ["HUD", "HUD/TimeShow", "TopMenu/CoinsMeney", "TopMenu/CoinsVideo", "Panel-主菜单", "DayRew/QuestButton", "DayRew/SignButton"];
        Transform stack = MyTaskDisplayShow.instance.transform;
        // Without this count an empty stack would pass the loop with nothing compared.
        Assert.True(stack.childCount >= 3);
        for (int i = 0; i < stack.childCount; i++)
        {
            Rect toast = stack.GetChild(i).GetComponent<RectTransform>()!.screenRect;
            foreach (string path in hud)
            {
                Rect shown = ui.Find(path)!.GetComponent<RectTransform>()!.screenRect;
                Assert.False(toast.Overlaps(shown), $"task toast {i} {toast} overlaps {path} {shown}");
            }
        }
    }

    // What is drawn with text on it: the dialogue box, its responses, the toasts that show and the name plates.
    private static IEnumerable<(string, Rect)> Readable(ConversationView view, RectTransform toast)
    {
        yield return ("dialogue box", view.transform.Find("Panel")!.GetComponent<RectTransform>()!.screenRect);
        foreach (Button response in view.ResponseButtons) yield return ("response " + response.name, response.GetComponent<RectTransform>()!.screenRect);
        // An alpha above 0.5 counts as visible, so a faded toast is left out even while its object
        // is active.
        if (CanvasGroup.AlphaOf(toast) > 0.5f) yield return ("toast line", toast.screenRect);
        Transform stack = MyTaskDisplayShow.instance!.transform;
        for (int i = 0; i < stack.childCount; i++)
        {
            Transform entry = stack.GetChild(i);
            if (CanvasGroup.AlphaOf(entry) > 0.5f) yield return ($"task toast {i}", entry.GetComponent<RectTransform>()!.screenRect);
        }
        Transform plates = ScenesManager.CanvasNpcs;
        for (int i = 0; i < plates.childCount; i++)
        {
            // Plates are hidden by deactivating them, so the active flag decides here and not the
            // alpha. Children without a RectTransform are passed over.
            if (plates.GetChild(i) is RectTransform plate && plate.gameObject.activeInHierarchy) yield return ("plate " + plate.name, plate.screenRect);
        }
    }
}
