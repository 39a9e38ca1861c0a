/*
 * Checks when distant animated bodies are replaced by flat pictures, and that those pictures are
 * made, shared and refreshed properly. A recording backend that claims to keep pictures is
 * installed on a headless host, then a camera and spectators are spawned and frames stepped. The
 * tests compare three records: the pictures rendered into cells, the impostors drawn from those
 * cells, and the renderers WorldRenderer still lists as visible. A whole body counts as seven
 * meshes, one per region.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class ImpostorTests
{
    [Fact]
    public void FarBodiesShowPicturesOfTheirPoseAndLeaveTheirRegionsOutWhileNearOnesStayWhole()
    {
        using var host = HeadlessHost.Start(60);
        // Without KeepsPictures bodies are drawn whole, however far away.
        var graphics = new RecordingGraphics { KeepsPictures = true };
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        Camera camera = host.Spawn("camera", typeof(Camera)).GetComponent<Camera>()!;
        camera.transform.position = new Vector3(0f, 1.5f, -8f);
        // 8 m from the camera, against 38 and 42 m for the far ones.
        Animator near = Crowd(new Vector3(0f, 0f, 0f), 180f);
        // Two far ones in one pose, one turned towards the camera and one away, and one more like the first.
        Animator[] far = [Crowd(new Vector3(-2f, 0f, 30f), 180f), Crowd(new Vector3(2f, 0f, 30f), 0f), Crowd(new Vector3(0f, 0f, 34f), 180f)];
        host.StepFrames(1);
        // Starting the same state at the same time gives the bodies one pose, so only their facing
        // can set their pictures apart.
        foreach (Animator a in far.Append(near))
            a.Play("Cheering 0", 0, 0.01f);
        host.StepFrames(1);

        // One quad per far body, even where two share a cell.
        Assert.Equal(3, graphics.Impostors.Count);
        // The far bodies' regions must be gone from the visible list, or they would be drawn
        // twice, whole and as pictures.
        Assert.All(WorldRenderer.Visible(camera), v => Assert.Same(near.gameObject, v.renderer.transform.parent!.gameObject));
        // These are the near body's seven regions, drawn from posed meshes.
        Assert.Equal(7, graphics.Single.Count(m => m.name.EndsWith(" (pose)", StringComparison.Ordinal)));
        // Each new cell is drawn once in colour and once in normals from the body's seven regions; the third body
        // shares the first one's cell.
        Assert.Equal(4, graphics.Pictures.Count);
        Assert.Equal([PictureChannel.Colour, PictureChannel.Normals, PictureChannel.Colour, PictureChannel.Normals], graphics.Pictures.Select(p => p.channel));
        Assert.All(graphics.Pictures, p => Assert.Equal(7, p.meshes.Count));
        ImpostorInstance[] shown = [.. graphics.Impostors.Select(i => i.impostor)];
        // The first two share a pose but show the camera their front and back, so they need
        // separate cells.
        Assert.NotEqual(shown[0].Cell, shown[1].Cell);
        Assert.Equal(shown[0].Cell, shown.Single(i => i.Foot.Z == 34f).Cell);
        // Found by foot position, since the order of the recorded impostors is not relied on.
        ImpostorInstance first = shown.Single(i => i.Foot == far[0].transform.position);
        // The quad starts a little below the foot and ends more than 2 m above it, leaving room
        // round the body.
        Assert.True(first.Lift < 0f && first.Lift + first.Height > 2f, $"the quad stands from {first.Lift} to {first.Lift + first.Height}");
        // Forward holds x and z: a yaw of 180° faces -Z, which gives (0, -1).
        Assert.True(Vector2.Distance(new Vector2(0f, -1f), first.Forward) < 1e-4f, $"facing {first.Forward}");
        // Only the part of the cell round the body is drawn: inside the cell, above its bottom, narrower than it.
        Vector4 part = first.Part;
        // Part is left, bottom, right and top as fractions of the cell.
        Assert.True(part.X > 0f && part.X < part.Z && part.Z < 1f && part.Y > 0f && part.Y < part.W && part.W <= 1f, $"part {part}");
        Assert.True((part.Z - part.X) * (part.W - part.Y) < 0.7f, $"part {part} is most of the cell");

        // Far bodies go on posing: their picture follows the clip's steps.
        int cell = first.Cell;
        Assert.True(host.StepUntil(() => graphics.Impostors.Any(i => i.impostor.Foot == far[0].transform.position && i.impostor.Cell != cell), 60), "the next step's picture");
        host.StepFrames(1);
        // Refreshed pictures must hold the complete body too; the check also passes if no picture
        // was made in this frame.
        Assert.All(graphics.Pictures, p => Assert.Equal(7, p.meshes.Count));
    }

    [Fact]
    public void BodiesTurnWholeAgainWhenNearWhenTheirPictureIsOffOrWhenTheGraphicsKeepNoPictures()
    {
        using var host = HeadlessHost.Start(60);
        var graphics = new RecordingGraphics { KeepsPictures = true };
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        Camera camera = host.Spawn("camera", typeof(Camera)).GetComponent<Camera>()!;
        camera.transform.position = new Vector3(0f, 1.5f, -8f);
        Animator walker = Crowd(new Vector3(0f, 0f, 30f), 180f);
        Animator other = Crowd(new Vector3(3f, 0f, 30f), 180f);
        host.StepFrames(3);
        // Both stand 38 m ahead of the camera, so both start as pictures.
        Assert.Equal(2, graphics.Impostors.Count);

        // Now 10 m from the camera. The other body stays far but loses its Impostor, so the two
        // ways back to whole are tested in one step.
        walker.transform.position = new Vector3(0f, 0f, 2f);
        other.GetComponent<Impostor>()!.enabled = false;
        host.StepFrames(1);
        Assert.Empty(graphics.Impostors);
        // Two whole bodies of seven regions.
        Assert.Equal(14, WorldRenderer.Visible(camera).Count);

        // Graphics that keep no pictures draw every body whole.
        using var plain = HeadlessHost.Start(60);
        var recording = new RecordingGraphics();
        BackendSystems.Install(plain.Loop, recording, new HeadlessInput(), new HeadlessAudio());
        plain.Spawn("camera", typeof(Camera)).transform.position = new Vector3(0f, 1.5f, -8f);
        Crowd(new Vector3(0f, 0f, 30f), 180f);
        plain.StepFrames(3);
        Assert.Empty(recording.Impostors);
        // The blob shadow is drawn as well, so it is taken out before counting the seven regions.
        Assert.Equal(7, recording.Draws.Count - recording.Draws.Count(d => d.material == WorldRenderer.BlobShadowMaterial));
    }

    /// <summary>
    /// The camera is at z = 0, so the body's z is its distance. The switch lies between 12 and 20 m
    /// at the default level, nearer than 12 m at level 0 and beyond 18 m at level 5.
    /// </summary>
    [Theory]
    [InlineData(QualitySettings.DefaultLevel, 12f, false)]
    [InlineData(QualitySettings.DefaultLevel, 20f, true)]
    [InlineData(0, 12f, true)]
    [InlineData(5, 18f, false)]
    public void TheQualityLevelSetsHowFarBodiesStayWhole(int level, float distance, bool pictured)
    {
        using var host = HeadlessHost.Start(60);
        var graphics = new RecordingGraphics { KeepsPictures = true };
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        QualitySettings.SetQualityLevel(level);
        host.Spawn("camera", typeof(Camera)).transform.position = new Vector3(0f, 1f, 0f);
        Animator body = Crowd(new Vector3(0f, 0f, distance), 180f);
        host.StepFrames(3);
        // The component's own state and what was really drawn must agree.
        Assert.Equal(pictured, body.GetComponent<Impostor>()!.Pictured);
        Assert.Equal(pictured ? 1 : 0, graphics.Impostors.Count);
    }

    // A spectator as the crowd's template makes it: posed only while seen.
    private static Animator Crowd(Vector3 at, float yaw)
    {
        // With the camera looking along +Z, a yaw of 180 shows it the body's front and 0 its back.
        Animator animator = SharedPoseTests.Spectator(at, yaw);
        animator.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
        animator.gameObject.AddComponent<Impostor>();
        return animator;
    }
}
