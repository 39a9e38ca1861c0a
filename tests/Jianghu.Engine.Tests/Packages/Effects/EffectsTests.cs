/*
 * Tests short-lived visual effects: camera shake, blade trail, hit burst, after-images, haptics
 * and the hit flash. Most tests start an effect on a host at 60 frames a second, check it while it
 * runs, then step past its end and check that it left nothing behind. Frame counts are chosen from
 * the effect's duration, so changing a duration or the frame rate means working them out again.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Packages.Effects;

/// <summary>
/// The collection keeps these tests from running beside other engine tests.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class EffectsTests
{
    // Moves its camera to a fixed place every late update, as a follow camera does.
    private sealed class PinnedCamera : Component
    {
        public Vector3 Place;
        /// <summary>
        /// The position the game's update sees, taken before LateUpdate writes Place again, so a
        /// shake offset left over from the last frame would show here.
        /// </summary>
        public Vector3 SeenAtUpdate;

        protected override void Update() => SeenAtUpdate = transform.position;

        protected override void LateUpdate() => transform.position = Place;
    }

    [Fact]
    public void AShakeMovesTheCameraAfterItsFollowStepNeverLeaksIntoItAndEndsInRealTime()
    {
        using var host = HeadlessHost.Start(60);
        var cam = new GameObject("Camera", typeof(PinnedCamera), typeof(CameraShaker));
        PinnedCamera pin = cam.GetComponent<PinnedCamera>()!;
        pin.Place = new Vector3(1f, 2f, 3f);
        host.StepFrames(2);
        Assert.Equal(pin.Place, cam.transform.position);

        host.TimeScale = 0.5f;   // slow motion must not stretch the shake
        CameraShaker.ShakeAll(CameraShakePreset.Heavy);
        float moved = 0f;
        for (int i = 0; i < 12; i++)
        {
            host.StepFrames(1);
            moved = MathF.Max(moved, Vector3.Distance(cam.transform.position, pin.Place));
            Assert.True(Vector3.Distance(pin.Place, pin.SeenAtUpdate) < 1e-5f);   // the offset is gone before the game's update sees the camera
        }
        // The lower bound proves that the camera shook at all; the upper one keeps the offset in
        // proportion to the preset.
        Assert.InRange(moved, 0.01f, CameraShakePreset.Heavy.amplitude * 2f);

        // With the 12 frames above this makes 32, past the 24 needed. In game time at half speed
        // just 0.27 s would have passed, so a shake on scaled time would still be running.
        host.StepFrames(20);   // 0.4 s of real time is 24 frames in all
        Assert.False(cam.GetComponent<CameraShaker>()!.isShaking);
        Assert.True(Vector3.Distance(pin.Place, cam.transform.position) < 1e-5f);
    }

    [Fact]
    public void ABladeTrailDrawsARibbonWhileSwingingAndFadesAfterwards()
    {
        using var host = HeadlessHost.Start(60);
        var blade = new GameObject("X-WeaponTrail", typeof(BladeTrail));
        BladeTrail trail = blade.GetComponent<BladeTrail>()!;
        trail.Activate();
        // Moves the blade 1.2 units over six frames, giving the trail samples to join.
        for (int i = 0; i < 6; i++)
        {
            blade.transform.position += new Vector3(0.2f, 0f, 0f);
            host.StepFrames(1);
        }
        // The ribbon is an object of its own, found by the blade's name followed by " trail".
        GameObject ribbon = GameObject.Find("X-WeaponTrail trail")!;
        Assert.True(ribbon.activeSelf);
        Jianghu.Engine.Rendering.Mesh mesh = ribbon.GetComponent<Jianghu.Engine.Rendering.MeshRenderer>()!.mesh!;
        // Each sample adds two vertices, one for either edge of the ribbon.
        Assert.Equal(trail.sampleCount * 2, mesh.vertices.Length);
        // Extents are half sizes, so this asks for a ribbon more than 0.6 wide.
        Assert.True(mesh.GetBounds().extents.X > 0.3f);   // spans the swing

        trail.Deactivate();
        host.StepFrames(15);   // longer than the trail time
        Assert.Equal(0, trail.sampleCount);
        Assert.False(ribbon.activeSelf);
    }

    [Fact]
    public void BurstsAndAfterImagesCleanUpAfterThemselves()
    {
        using var host = HeadlessHost.Start(60);
        HitBurst burst = HitBurst.Spawn(Vector3.Zero, Quaternion.Identity, new Color(1f, 0f, 0f, 1f), count: 8, lifetime: 0.2f);
        host.StepFrames(1);
        Assert.Equal(8, burst.liveSparks);
        // Makes 15 frames, past the 12 of the 0.2 s lifetime.
        host.StepFrames(14);
        // The variable still holds a reference; the engine's comparison treats a destroyed object
        // as null.
        Assert.True(burst == null);

        var fighter = new GameObject("Fighter", typeof(AfterImage));
        // The after-image copies meshes, so the fighter needs a child that has one.
        new GameObject("Body", typeof(Jianghu.Engine.Rendering.MeshRenderer)).transform.SetParent(fighter.transform, false);
        AfterImage after = fighter.GetComponent<AfterImage>()!;
        after.emitting = true;
        host.StepFrames(10);
        Assert.True(after.ghostCount >= 2);
        after.emitting = false;
        // Ghosts already made must fade by themselves after emitting stops.
        host.StepFrames(20);
        Assert.Equal(0, after.ghostCount);
    }

    [Fact]
    public void HapticsOnlyReportOnTheDesktop()
    {
        using var host = HeadlessHost.Start(60);
        var seen = new List<(int, int)>();
        Haptics.performed += (c, f) => seen.Add((c, f));
        Haptics.PerformHapticFeedback(Haptics.GESTURE_START, Haptics.FLAG_IGNORE_GLOBAL_SETTING);
        // The constants reach the event unchanged, as 12 and 2.
        Assert.Equal([(12, 2)], seen);
        Assert.Equal(CameraShakePreset.Kick, CameraShakePreset.Find("kick"));
        Assert.Null(CameraShakePreset.Find(""));
    }

    [Fact]
    public void AHitFlashFadesBackToTheBodysOwnTintAndAHighlightOverItKeepsThatTint()
    {
        using var host = HeadlessHost.Start(60);
        var fighter = new GameObject("Fighter", typeof(Jianghu.Engine.Animation.Body), typeof(OutlineHighlighter));
        var body = fighter.GetComponent<Jianghu.Engine.Animation.Body>()!;
        OutlineHighlighter outline = fighter.GetComponent<OutlineHighlighter>()!;
        host.StepFrames(1);
        // Taken before a flash begins, as the tint that must come back.
        Color own = body.tint;

        outline.HitFlash(new Color(1f, 0f, 0f, 1f), 0.5f, 2f);
        // Red has no green, so a flash at strength 0.5 halves the body's green of 1.
        Assert.Equal(0.5f, body.tint.g, 3);
        host.StepFrames(60);
        // After one of the two seconds the strength is down to 0.25, which leaves green at about
        // 0.75.
        Assert.InRange(body.tint.g, 0.7f, 0.8f);   // half-way out
        // Brings the total to 121 frames, one past the 120 of the two seconds.
        host.StepFrames(61);
        Assert.False(outline.isFlashing);
        Assert.Equal(own, body.tint);

        outline.HitFlash(new Color(1f, 0f, 0f, 1f), 0.5f, 2f);
        // The highlight goes on and off in mid-flash. If it took the reddened tint for the body's
        // own, the last check would find the body still red.
        outline.SetHighlight(true);
        outline.SetHighlight(false);
        host.StepFrames(125);
        Assert.Equal(own, body.tint);
    }
}

