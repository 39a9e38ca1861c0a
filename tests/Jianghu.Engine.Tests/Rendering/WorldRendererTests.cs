/*
 * Checks what the scene renderer submits for a small scene: draw order, the view built for a
 * camera, the choice of point lights and the fog curve. Tests of recorded output install a
 * RecordingGraphics before stepping a frame, then read its Draws and Views; the others call
 * WorldRenderer directly, or FogState with no host. Box and Lamp build the scene objects, and Box
 * hands back a material that serves as the identity of its draw.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class WorldRendererTests
{
    /// <summary>
    /// Boxes are spawned out of depth order, so neither creation order nor plain distance order
    /// gives the expected list.
    /// </summary>
    [Fact]
    public void OpaqueDrawNearToFarThenTransparentFarToNear()
    {
        using var host = HeadlessHost.Start();
        var graphics = new RecordingGraphics();
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        host.Spawn("camera", typeof(Camera));
        Material glassFar = Box(host, "glass far", 20, BlendMode.Transparent);
        Material wallFar = Box(host, "wall far", 15, BlendMode.Opaque);
        Material glassNear = Box(host, "glass near", 5, BlendMode.Transparent);
        Material wallNear = Box(host, "wall near", 8, BlendMode.Opaque);
        Material queued = Box(host, "queued glass", 12, BlendMode.Opaque);
        // The blend mode stays Opaque and just the queue changes. This box at 12 must land between
        // the glass at 20 and the glass at 5, which shows that the queue decides the group.
        queued.renderQueue = Material.TransparentQueue;
        // A skinned mesh at 10 has to sort among the static boxes at 8 and 15 instead of being
        // drawn in a pass of its own.
        var sleeve = new GameObject("sleeve").AddComponent<SkinnedMeshRenderer>();
        sleeve.transform.position = new Vector3(0, 0, 10);
        sleeve.sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Capsule);
        Box(host, "behind the camera", -10, BlendMode.Opaque);
        Material hidden = Box(host, "inactive", 3, BlendMode.Opaque);
        // Box returns only the material, so the object is looked up through it. Single throws if
        // two renderers were to share that material.
        Engine.Core.Object.FindObjectsOfType<MeshRenderer>().Single(r => r.material == hidden).gameObject.SetActive(false);

        host.StepFrames(1);

        // Opaque draws come at depths 8, 10, 15, then transparent ones at 20, 12, 5. The box at
        // -10 and the inactive one at 3 must be missing, as the list is compared whole.
        Assert.Equal([wallNear, sleeve.material, wallFar, glassFar, queued, glassNear], graphics.Draws.Select(d => d.material));
        Assert.Single(graphics.Views);
    }

    [Theory]
    [InlineData(0, 0, 55f, false, false)]
    [InlineData(3, 1, 120f, false, true)]
    [InlineData(5, 2, 220f, true, false)]
    public void QualitySetsDrawDistanceAndShadowsAndTheStyleSetsTheGrade(int quality, int style, float far, bool traced, bool patches)
    {
        using var host = HeadlessHost.Start();
        Camera camera = host.Spawn("camera", typeof(Camera)).GetComponent<Camera>()!;
        // Set well beyond the three expected distances, so a view.Far of 55, 120 or 220 can only
        // come from the quality level.
        camera.farClipPlane = 1000f;
        var body = new GameObject("body").AddComponent<SkinnedMeshRenderer>();
        // One vertex and one bone are enough for the body to count as a drawn, shadow-casting
        // skinned mesh.
        body.sharedMesh = new Mesh { vertices = [Vector3.Zero], bindposes = [Matrix4x4.Identity], boneWeights = [new BoneWeight()] };
        body.bones = [body.transform];
        body.transform.position = new Vector3(0, 0, 5);
        PictureSettings.QualityIndex = quality;
        PictureSettings.StyleIndex = style;
        host.StepFrames(1);

        WorldView view = WorldRenderer.ViewFor(camera);
        Assert.Equal(far, view.Far);
        Assert.Equal(traced, view.ShadowCasters.Count > 0);
        // Below the traced level each drawn body gets a dark patch under it instead.
        var graphics = new RecordingGraphics();
        // Draws straight into a fresh recorder, so the recorded draws belong to this call and not
        // to the frame stepped above.
        WorldRenderer.Draw(graphics, camera);
        Assert.Equal(patches, graphics.Draws.Any(d => d.material == WorldRenderer.BlobShadowMaterial));
        Assert.Equal(ColorGrade.Styles[style], view.Grade);
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        // Both sides are booleans: style 1 must pull the red of 0.8 below 0.7, while styles 0 and
        // 2 must leave it at 0.7 or more.
        Assert.Equal(style == 1, ColorGrade.Styles[style].Apply(new Color(0.8f, 0.2f, 0.2f, 1f)).r < 0.7f);
        Assert.InRange(view.Grade.Apply(grey).g, 0.4f, 0.6f);
    }

    [Fact]
    public void ViewCarriesSunFogAndAmbientFromTheSettings()
    {
        using var host = HeadlessHost.Start();
        var graphics = new RecordingGraphics();
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        host.Spawn("camera", typeof(Camera)).transform.position = new Vector3(1, 2, 3);
        GameObject sun = host.Spawn("sun", typeof(Light));
        // Pitching by 90 degrees turns the forward axis straight down, hence the expected
        // direction of X 0 and Y -1.
        sun.transform.eulerAngles = new Vector3(90, 0, 0);
        sun.GetComponent<Light>()!.intensity = 0.5f;
        // A second, weaker light. The expected red of 0.5, not 0.1 or a sum of 0.6, shows that the
        // stronger light alone sets the view's light.
        host.Spawn("weak", typeof(Light)).GetComponent<Light>()!.intensity = 0.1f;
        var lighting = host.Spawn("lighting", typeof(SceneLighting)).GetComponent<SceneLighting>()!;
        lighting.fog = true;
        lighting.fogMode = FogMode.Linear;
        lighting.fogStartDistance = 10;
        lighting.fogEndDistance = 30;
        lighting.Apply();

        host.StepFrames(1);

        WorldView view = graphics.Views.Single();
        Assert.Equal(new Vector3(1, 2, 3), view.CameraPosition);
        Assert.Equal(0f, view.LightDirection.X, 4);
        Assert.Equal(-1f, view.LightDirection.Y, 4);
        Assert.Equal(0.5f, view.LightColor.r, 4);
        // Linear fog runs from 10 to 30, so distance 20 gives (20 - 10) / (30 - 10) = 0.5.
        // Distances 5 and 40 fall outside the range and clamp to 0 and 1.
        Assert.Equal(0.5f, view.Fog.Amount(20), 4);
        Assert.Equal(0f, view.Fog.Amount(5), 4);
        Assert.Equal(1f, view.Fog.Amount(40), 4);
    }

    [Fact]
    public void PassTakesTheNearestEnabledPointLights()
    {
        using var host = HeadlessHost.Start();
        // Lamps stand at Z 0, 10, up to 90, so the query point at 95 has the last one spawned as
        // its nearest, 5 away.
        for (int i = 0; i < 10; i++)
            Lamp(host, $"lamp {i}", new Vector3(0, 0, i * 10), 5f);
        Lamp(host, "dark lamp", Vector3.Zero, 5f).enabled = false;
        host.Spawn("sun", typeof(Light));

        PointLightState[] near = WorldRenderer.PointLightsNear(new Vector3(0, 0, 95));

        Assert.Equal(WorldView.MaxPointLights, near.Length);
        Assert.Equal(90f, near[0].Position.Z);
        // Dropping the lamps at 0 and 10 leaves eight, from 20 to 90. Raising MaxPointLights above
        // 8 would therefore break this test.
        Assert.DoesNotContain(near, p => p.Position.Z < 20f);
        // The colour arrives already multiplied by intensity: white 1 times 10.
        Assert.Equal(10f, near[0].Color.r, 4);
    }

    /// <summary>
    /// The first two rows have density times distance = 1, where both modes give 1 - e^-1 = 0.6321.
    /// The third tells them apart: the product 0.1 squared is 0.01, giving about 0.00995, whereas
    /// the plain exponential would give about 0.095.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Exponential, 0.1f, 10f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0.1f, 10f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0.01f, 10f, 0.01f)]
    public void ExponentialFogThickensWithDistance(FogMode mode, float density, float distance, float amount)
    {
        var fog = new FogState(true, mode, new Color(1, 1, 1), 0, 0, density);
        Assert.Equal(amount, fog.Amount(distance), 3);
        Assert.Equal(0f, (fog with { Enabled = false }).Amount(distance));
    }

    private static Light Lamp(HeadlessHost host, string name, Vector3 position, float range)
    {
        var light = host.Spawn(name, typeof(Light)).GetComponent<Light>()!;
        light.type = LightType.Point;
        light.color = new Color(1, 1, 1);
        light.intensity = 10f;
        light.range = range;
        light.transform.position = position;
        return light;
    }

    /// <summary>
    /// The blue channel is (z + 20) / 50, so -10 gives 0.2 and 20 gives 0.8; boxes need different z
    /// values to stay distinct, and z between -20 and 30 to stay within 0 to 1. The material is
    /// read back from the renderer, so tests compare the instance the renderer reports.
    /// </summary>
    private static Material Box(HeadlessHost host, string name, float z, BlendMode blend)
    {
        GameObject go = host.Spawn(name, typeof(MeshRenderer));
        go.transform.position = new Vector3(0, 0, z);
        var renderer = go.GetComponent<MeshRenderer>()!;
        // A colour of its own, so no two boxes share a batch.
        renderer.material = new Material { blendMode = blend, color = new Color(0.5f, 0.5f, (z + 20f) / 50f, 1f) };
        return renderer.material;
    }
}
