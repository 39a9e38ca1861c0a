using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class SharedPoseTests
{
    [Fact]
    public void BodiesAtOneStepOfTheirClipDrawAsCopiesOfOneBakedPoseWhereTheirSkinWouldBe()
    {
        using var host = HeadlessHost.Start(60);
        var graphics = new RecordingGraphics();
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        host.Spawn("camera", typeof(Camera)).transform.position = new Vector3(0f, 1f, -8f);
        // The pair stands as far from the camera on either side, so both take the same level of detail.
        Animator a = Spectator(new Vector3(-1f, 0f, 0f), -20f);
        Animator b = Spectator(new Vector3(1f, 0f, 0f), 30f);
        Animator later = Spectator(new Vector3(0f, 0f, 2f), 0f);
        Animator fading = Spectator(new Vector3(2f, 0f, 3f), 0f);
        host.StepFrames(1);
        foreach (Animator same in new[] { a, b }) same.Play("Cheering 0", 0, 0.01f);
        later.Play("Cheering 0", 0, 0.5f);
        fading.CrossFadeInFixedTime("Yelling Out", 0.5f, 0);
        host.StepFrames(1);

        // Seven regions each: one call of two copies for the pair, one draw for the later step, seven bent bodies.
        Assert.Equal(7, graphics.Instanced.Count(i => i.count == 2));
        Assert.Equal(7, graphics.Skinned.Count);
        SkinnedMeshRenderer torso = b.GetComponent<Body>()!.GetRegion("Torso")!;
        Mesh drawn = graphics.Instanced.Select(i => i.mesh).Single(m => m.name.Contains("Torso", StringComparison.Ordinal));
        Mesh source = drawn.name == torso.sharedMesh!.name + " (pose)" ? torso.sharedMesh : torso.lowDetailMesh!;
        Vector3[] skin = Skinning.Bend(source, torso.SkinMatrices(source)).vertices;
        Matrix4x4 world = b.transform.localToWorldMatrix;
        for (int i = 0; i < skin.Length; i += 17)
            Assert.True(Vector3.Distance(skin[i], Vector3.Transform(drawn.vertices[i], world)) < 1e-3f, $"vertex {i} of the copy sits on the skin");

        // Between steps nothing is posed again; the next step poses the body anew.
        Quaternion arm = b.GetComponent<Body>()!.GetBone("LeftUpperArm")!.localRotation;
        host.StepFrames(2);
        Assert.Equal(arm, b.GetComponent<Body>()!.GetBone("LeftUpperArm")!.localRotation);
        Assert.True(host.StepUntil(() => b.GetComponent<Body>()!.GetBone("LeftUpperArm")!.localRotation != arm, 30), "the next step's pose");
    }

    // A crowd body turned some degrees about the vertical, sharing its poses.
    internal static Animator Spectator(Vector3 at, float yaw)
    {
        var go = new GameObject("spectator");
        go.SetActive(false);
        go.transform.position = at;
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        go.AddComponent<Body>().model = "Spectator";
        Animator animator = go.AddComponent<Animator>();
        animator.controller = "Audience";
        animator.sharePoses = true;
        go.SetActive(true);
        return animator;
    }
}
