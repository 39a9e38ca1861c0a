/*
 * Tests skinned bodies from the loaded model to the draw calls: region meshes and bone weights,
 * bending by bone, clothing changes on single regions, and the choice of level of detail. Bodies
 * come from NewBody, which sets model and palette before the body wakes. After stepping the
 * headless host, a test bends a mesh with Skinning.Bend, reads what RecordingGraphics noted, or
 * asks WorldRenderer.Visible. RecordingGraphics empties its draw lists when a frame begins, so the
 * counts belong to the last frame stepped.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class SkinnedBodyTests
{
    /// <summary>
    /// Compared as a sequence with the names of the model and of the body, so the order counts as
    /// well; the model test also takes Regions[0] to be the head.
    /// </summary>
    private static readonly string[] _regions = ["Head", "Hair", "Torso", "Arms", "Hands", "Legs", "Feet"];

    [Fact]
    public void HumanoidModelLoadsItsRegionsInTheEnginesFrameWeightedToTheBodyParts()
    {
        BodyModel model = BodyModel.Get("Humanoid")!;

        Assert.Equal(_regions, model.Regions.Select(r => r.Name));
        Assert.Equal(AnimationLibrary.GetBody("Humanoid")!.parts.Select(p => p.name), model.BoneNames);
        foreach (BodyModel.Region region in model.Regions)
        {
            Mesh m = region.Mesh;
            Assert.True(m.IsSkinned, region.Name);
            // Each level has fewer faces than the one before, weighted to the same bones.
            Mesh mid = region.LowDetail!, far = mid.coarser!;
            Assert.True(far.triangles.Length < mid.triangles.Length && mid.triangles.Length < m.triangles.Length, region.Name);
            // The chain runs from the region's own mesh to LowDetail and on to its coarser mesh,
            // and a null there ends it after three levels.
            Assert.Null(far.coarser);
            Assert.Equal(m.bindposes.Length, far.bindposes.Length);
            // The four weights are shares of one whole. If they added up to 0.9, the blended
            // vertex would be drawn towards the origin.
            Assert.All(m.boneWeights, w => Assert.Equal(1f, w.weight0 + w.weight1 + w.weight2 + w.weight3, 4));
            Assert.StartsWith("textures/characters/", region.Material.texture);
            // Triangles wind clockwise seen from outside: their faces agree with the smooth normals.
            int agree = 0;
            for (int i = 0; i < m.triangles.Length; i += 3)
            {
                Vector3 a = m.vertices[m.triangles[i]], b = m.vertices[m.triangles[i + 1]], c = m.vertices[m.triangles[i + 2]];
                if (Vector3.Dot(Vector3.Cross(b - a, c - a), m.normals[m.triangles[i]]) >= 0f)
                    agree++;
            }
            // With 1000 triangles at least 951 must agree. The margin is for faces whose first
            // vertex has a smoothed normal leaning away from the face itself.
            Assert.True(agree > m.triangles.Length / 3 * 0.95, $"{region.Name}: {agree} of {m.triangles.Length / 3} faces outward");
        }
        // The right hand is on +X and follows the right hand's bone; the face looks along +Z.
        Mesh hands = model.Regions.Single(r => r.Name == "Hands").Mesh;
        int rightHand = model.BoneNames.ToList().IndexOf("RightHand");
        // Only vertices with their whole weight on the hand's bone are checked, because blended
        // ones also follow a neighbouring bone and say less about which side the bone is on.
        Assert.All(Enumerable.Range(0, hands.vertices.Length).Where(i => hands.boneWeights[i].boneIndex0 == rightHand && hands.boneWeights[i].weight0 == 1f),
            i => Assert.True(hands.vertices[i].X > 0.15f));
        Mesh head = model.Regions[0].Mesh;
        Assert.True(head.vertices.Max(v => v.Z) > 0.1f && head.vertices.Min(v => v.Y) > 1.5f);
        // An unknown model name gives null, not an exception.
        Assert.Null(BodyModel.Get("NoSuchModel"));
    }

    [Fact]
    public void TurningABoneMovesTheVerticesItWeighsAndLeavesTheRestAlone()
    {
        using var host = HeadlessHost.Start(50);
        Body body = NewBody("monk", "");
        SkinnedMeshRenderer arms = body.GetRegion("Arms")!;
        Mesh mesh = arms.sharedMesh!;
        host.StepFrames(1);
        // The spread copies the vertices, so the rest pose is kept whatever the second Bend does
        // with its result.
        Vector3[] rest = [.. Skinning.Bend(mesh, arms.SkinMatrices(mesh)).vertices];
        // With no bone turned, each skin matrix must cancel the bind pose. The body stands at the
        // origin, so skinned positions can be compared directly with the mesh's own vertices.
        for (int i = 0; i < rest.Length; i++)
            Assert.True(Vector3.Distance(rest[i], mesh.vertices[i]) < 1e-4f, "at rest the skin is where it was modelled");

        Transform forearm = body.GetBone("RightLowerArm")!;
        forearm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        host.StepFrames(1);
        Vector3[] bent = Skinning.Bend(mesh, arms.SkinMatrices(mesh)).vertices;

        // Bone weights refer to bones by their place in the renderer's array, so the forearm is
        // looked up there and not among the body's part names.
        int bone = Array.IndexOf(arms.bones, forearm);
        Vector3 elbow = forearm.position;
        for (int i = 0; i < rest.Length; i++)
        {
            BoneWeight w = mesh.boneWeights[i];
            float weight = (w.boneIndex0 == bone ? w.weight0 : 0f) + (w.boneIndex1 == bone ? w.weight1 : 0f);
            // Weight 0 must stay put and weight 1 must turn rigidly about the elbow. A vertex in
            // between blends a turned and an unturned position, fits neither rule and is not
            // checked.
            if (weight == 0f)
            {
                Assert.True(Vector3.Distance(rest[i], bent[i]) < 1e-4f, $"vertex {i} follows no turned bone");
            }
            else if (weight == 1f)
            {
                // Fully on the forearm: turned a quarter about the elbow, the same distance from it.
                Assert.Equal(Vector3.Distance(rest[i], elbow), Vector3.Distance(bent[i], elbow), 3);
                Assert.True(Vector3.Distance(rest[i], bent[i]) > 0.05f, $"vertex {i} moved with its bone");
            }
        }
    }

    [Fact]
    public void ModelBodyDrawsOneSkinnedRendererPerRegionThatClothingSwapsAndHides()
    {
        using var host = HeadlessHost.Start(50);
        var graphics = new RecordingGraphics();
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        Camera camera = host.Spawn("camera", typeof(Camera)).GetComponent<Camera>()!;
        camera.transform.position = new Vector3(0f, 1.2f, -3f);
        Body body = NewBody("thug", "thug");

        Assert.Equal(_regions, body.regionNames);
        Assert.Equal(16, body.partNames.Count());
        // A body with a model is drawn by its skinned regions alone, with no plain mesh renderer
        // left on any part.
        Assert.Empty(body.GetComponentsInChildren<MeshRenderer>());
        SkinnedMeshRenderer torso = body.GetRegion("Torso")!;
        Assert.Equal("textures/characters/thug/torso", torso.material.texture);
        Assert.Same(body.GetBone("Chest"), torso.bones[Array.IndexOf(torso.bones, body.GetBone("Chest"))]);
        host.StepFrames(1);
        Assert.Equal(7, graphics.Skinned.Count);

        // A copy shares the meshes and bends with its own bones.
        Body copy = Engine.Core.Object.Instantiate(body.gameObject).GetComponent<Body>()!;
        SkinnedMeshRenderer copiedTorso = copy.GetRegion("Torso")!;
        Assert.Same(torso.sharedMesh, copiedTorso.sharedMesh);
        // Meshes can be shared, but the bones must be the copy's own transforms, or the copy would
        // bend with the first body's pose.
        Assert.Same(copy.GetBone("Hips"), copiedTorso.bones[0]);
        // Removed at once, since its seven regions would otherwise be added to the skinned calls
        // counted in the next frames.
        Engine.Core.Object.DestroyImmediate(copy.gameObject);

        // Clothing: another mesh and material on the torso, the hair hidden, the tint on top; then back.
        var robe = new Mesh { vertices = torso.sharedMesh!.vertices, triangles = torso.sharedMesh.triangles, boneWeights = torso.sharedMesh.boneWeights, bindposes = torso.sharedMesh.bindposes };
        body.SetTint(new Color(0.5f, 0.5f, 0.5f, 1f));
        Assert.True(body.SetRegion("Torso", robe, [new Material { color = new Color(1f, 0f, 0f, 1f), texture = "textures/characters/master/torso" }]));
        body.SetRegionVisible("Hair", false);
        // A name that is no region of the model is refused with false, and the count below shows
        // that it adds no draw.
        Assert.False(body.SetRegion("Tail", robe, [new Material()]));
        host.StepFrames(1);
        Assert.Equal(6, graphics.Skinned.Count);
        // The tint is multiplied into the material's colour: (1, 0, 0, 1) times (0.5, 0.5, 0.5, 1)
        // gives (0.5, 0, 0, 1).
        Assert.Contains(graphics.Skinned, s => s.mesh == robe && s.material.color == new Color(0.5f, 0f, 0f, 1f));

        Assert.True(body.ResetRegion("Torso"));
        Assert.Equal("textures/characters/thug/torso", torso.material.texture);
        Assert.Equal(body.GetRegionDefault("Torso")!.Value.mesh, torso.sharedMesh);

        // Further away the coarser levels draw, every region of the body at the same level.
        foreach ((float distance, string level) in (ReadOnlySpan<(float, string)>)[(8f, "_LOD1"), (40f, "_LOD2")])
        {
            // The camera stands at z = -3, so the body is about 11 and then 43 units away from it.
            body.transform.position = new Vector3(0f, 0f, distance);
            host.StepFrames(1);
            Assert.Equal(6, graphics.Skinned.Count); // the hair still hidden
            Assert.All(graphics.Skinned, s => Assert.EndsWith(level, s.mesh.name));
        }
    }

    [Theory]
    [InlineData(QualitySettings.DefaultLevel, 8)]
    [InlineData(1, 4)]
    [InlineData(5, 14)]
    public void InAMeleeOnlyTheQualitysNumberOfNearestBodiesKeepTheirFullMeshes(int quality, int detailed)
    {
        using var host = HeadlessHost.Start(50);
        // The quality level is global, so the finally block puts the default back even when an
        // assertion fails; otherwise later tests would run with this one's limit.
        QualitySettings.SetQualityLevel(quality);
        try
        {
            Camera camera = host.Spawn("camera", typeof(Camera)).GetComponent<Camera>()!;
            camera.transform.position = new Vector3(0f, 1.2f, -1f);
            // Fourteen bodies in a tight row going away, every one close enough for full detail on its own.
            List<SkinnedMeshRenderer> torsos = [.. Enumerable.Range(0, 14).Select(i =>
            {
                Body b = NewBody($"thug {i}", "thug");
                // Every body is 0.6 to one side, so only z changes its distance from the camera,
                // and list order is also order of distance. Take and Skip below depend on that.
                // The last body stands at z = 0.65, only 1.65 ahead of the camera.
                b.transform.position = new Vector3(i % 2 == 0 ? -0.6f : 0.6f, 0f, 0.05f * i);
                return b.GetRegion("Torso")!;
            })];
            host.StepFrames(1);

            var drawn = WorldRenderer.Visible(camera).Where(v => v.renderer is SkinnedMeshRenderer).ToList();
            // The limit lowers the level of the bodies beyond it but drops none of them: 14 bodies
            // of 7 regions are still 98 draws.
            Assert.Equal(14 * 7, drawn.Count);
            // With a limit of 8, 56 of the 98 meshes lack the suffix; with 14 the whole row does.
            Assert.Equal(detailed * 7, drawn.Count(v => !v.mesh.name.EndsWith("_LOD1", StringComparison.Ordinal)));
            // The nearest keep theirs, all regions of a body alike.
            string TorsoMesh(SkinnedMeshRenderer torso) => drawn.Single(v => v.renderer == torso).mesh.name;
            Assert.All(torsos.Take(detailed), t => Assert.DoesNotContain("_LOD1", TorsoMesh(t), StringComparison.Ordinal));
            Assert.All(torsos.Skip(detailed), t => Assert.EndsWith("_LOD1", TorsoMesh(t), StringComparison.Ordinal));
        }
        finally
        {
            QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
        }
    }

    /// <summary>
    /// Needs a running host. The regions and bones can be read as soon as this returns, but draws
    /// are recorded only once a frame has been stepped.
    /// </summary>
    private static Body NewBody(string name, string palette)
    {
        // Fields are set before the body wakes, as a template sets them.
        var go = new GameObject(name);
        go.SetActive(false);
        Body body = go.AddComponent<Body>();
        body.model = "Humanoid";
        body.palette = palette;
        go.SetActive(true);
        return body;
    }
}
