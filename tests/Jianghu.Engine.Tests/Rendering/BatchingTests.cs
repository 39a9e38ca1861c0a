/*
 * Checks the order and grouping in which the world renderer hands meshes to the graphics backend,
 * using a recording backend on a headless host. A test installs the backend before it spawns a
 * camera and coloured primitives, steps one frame, then reads the recorded calls. Colours serve as
 * labels that tell the draws apart. The camera looks along +Z, so an object's z is roughly its
 * distance from a camera left at the origin.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because Camera.main
/// is static and would be shared by hosts running side by side.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class BatchingTests
{
    [Fact]
    public void EqualMeshesAndMaterialsDrawAsOneInstancedCallNearestGroupFirst()
    {
        using var host = HeadlessHost.Start();
        var graphics = new RecordingGraphics();
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        host.Spawn("camera", typeof(Camera));
        var stone = new Color(0.4f, 0.4f, 0.4f, 1f);
        // These five stand at z = 10 to 14, all behind the cylinder and the red cube.
        for (int i = 0; i < 5; i++)
            Shape(host, PrimitiveType.Cube, new Vector3(i - 2f, 0f, 10f + i), stone);
        Shape(host, PrimitiveType.Cube, new Vector3(0f, 0f, 6f), new Color(1f, 0f, 0f, 1f));
        // Same colour on another shape, and a copy of the stone material: batching goes by value.
        Shape(host, PrimitiveType.Cylinder, new Vector3(0f, 0f, 8f), stone);
        Shape(host, PrimitiveType.Cube, new Vector3(0f, 1f, 9f), stone);

        host.StepFrames(1);

        // Only the stone cubes form a group; the red cube and the cylinder have no equal partner
        // and stay out of the instanced calls.
        var call = Assert.Single(graphics.Instanced);
        // Five cubes from the loop and the one at z = 9.
        Assert.Equal(6, call.count);
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Cube), call.mesh);
        // The red cube (6 m) first, the cylinder (8 m), then the stone group from its nearest member (9 m).
        Assert.Equal([new Color(1f, 0f, 0f, 1f), stone, stone], graphics.Draws.Take(3).Select(d => d.material.color));
        // Draws lists instances rather than calls: 6 stone cubes, 1 red cube and 1 cylinder.
        Assert.Equal(8, graphics.Draws.Count);
    }

    [Fact]
    public void RoundShapesLoseSegmentsWithDistanceAndOutOfViewOnesAreCulled()
    {
        using var host = HeadlessHost.Start();
        var graphics = new RecordingGraphics();
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        // The far plane lies well beyond the capsule at 100 m, so distance alone must not cull it.
        host.Spawn("camera", typeof(Camera)).GetComponent<Camera>()!.farClipPlane = 500f;
        Shape(host, PrimitiveType.Capsule, new Vector3(0f, 0f, 3f), new Color(1f, 0f, 0f, 1f));
        Shape(host, PrimitiveType.Capsule, new Vector3(0f, 0f, 30f), new Color(0f, 1f, 0f, 1f));
        Shape(host, PrimitiveType.Capsule, new Vector3(0f, 0f, 100f), new Color(0f, 0f, 1f, 1f));
        // Behind the camera.
        Shape(host, PrimitiveType.Capsule, new Vector3(0f, 0f, -5f), new Color(1f, 1f, 1f, 1f));
        // In front, but about 80° off to the side (60 across, 10 ahead), so outside the view.
        Shape(host, PrimitiveType.Capsule, new Vector3(60f, 0f, 10f), new Color(1f, 1f, 1f, 1f));

        host.StepFrames(1);

        // The three visible capsules come nearest first, with detail levels 0, 1 and 2 at 3, 30
        // and 100 m. The two white ones must leave no entry.
        Assert.Equal(
            [PrimitiveMeshes.Get(PrimitiveType.Capsule, 0)!, PrimitiveMeshes.Get(PrimitiveType.Capsule, 1)!, PrimitiveMeshes.Get(PrimitiveType.Capsule, 2)!],
            graphics.Single);
        Assert.True(PrimitiveMeshes.Get(PrimitiveType.Capsule, 2)!.vertices.Length * 8 < PrimitiveMeshes.Get(PrimitiveType.Capsule, 0)!.vertices.Length);
    }

    // Ground and streets are hidden in part by whatever stands on them: drawn last, the higher first, a software
    // renderer skips their hidden pixels.
    [Fact]
    public void FlatShapesBelowTheEyeDrawAfterTheRestTheHigherFirst()
    {
        using var host = HeadlessHost.Start();
        var graphics = new RecordingGraphics();
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        // The eye is at y = 2, above the ground and street but below the roof at y = 4.
        host.Spawn("camera", typeof(Camera)).transform.position = new Vector3(0f, 2f, -5f);
        Color ground = new(0.3f, 0.5f, 0.2f, 1f), street = new(0.6f, 0.6f, 0.6f, 1f), far = new(1f, 0f, 0f, 1f), roof = new(0f, 0f, 1f, 1f);
        Shape(host, PrimitiveType.Cube, new Vector3(0f, -0.5f, 0f), ground).transform.localScale = new Vector3(60f, 1f, 60f);
        Shape(host, PrimitiveType.Cube, new Vector3(0f, 0.01f, 20f), street).transform.localScale = new Vector3(6f, 0.02f, 40f);
        Shape(host, PrimitiveType.Cube, new Vector3(0f, 0.5f, 25f), far);
        // A flat roof above the eye is seen from below and sorts by distance as before.
        Shape(host, PrimitiveType.Cube, new Vector3(0f, 4f, 30f), roof).transform.localScale = new Vector3(8f, 0.1f, 8f);

        host.StepFrames(1);

        // By distance alone the ground would come first (5.6 m), then the street (25 m), the red
        // cube (30 m) and the roof (35 m). Being flat and below the eye moves the first two to the
        // end, the street before the lower ground.
        Assert.Equal([far, roof, street, ground], graphics.Draws.Select(d => d.material.color));
        // The reported distance still runs from the eye to the object's centre, 2.5 down and 5
        // ahead, so the late drawing does not show in it.
        Assert.Equal(MathF.Sqrt(2.5f * 2.5f + 25f), WorldRenderer.Visible(Camera.main!).Single(v => v.renderer.material.color == ground).distance, 0.01f);
    }

    private static GameObject Shape(HeadlessHost host, PrimitiveType type, Vector3 at, Color color)
    {
        GameObject go = host.Spawn(type + " at " + at, typeof(MeshRenderer));
        go.transform.position = at;
        MeshRenderer r = go.GetComponent<MeshRenderer>()!;
        r.primitive = type;
        // A new Material per object, so objects can share a batch only if materials are compared
        // by content.
        r.material = new Material { color = color };
        return go;
    }
}
