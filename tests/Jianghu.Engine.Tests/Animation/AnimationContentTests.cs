/*
 * Checks the game's animation content and the components that play it. One test loads the clips,
 * controllers and bodies through AnimationLibrary and cross-checks that the clips used by a
 * controller move only parts its body or template has. The others build objects in a headless host
 * at 50 frames a second, set parameters, targets or weights, step frames and read the resulting
 * pose, position or recorded hits. AnimationLibrary is static, so it is cleared before and after
 * each test, and the shared collection keeps these tests from running in parallel with others in
 * it.
 */
using System.Numerics;
using System.Text.Json;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class AnimationContentTests : IDisposable
{
    /// <summary>
    /// Drops whatever an earlier test added by hand, so that the names and clips read below come
    /// from the content.
    /// </summary>
    public AnimationContentTests() => AnimationLibrary.Clear();

    public void Dispose() => AnimationLibrary.Clear();

    [Fact]
    public void EveryClipControllerAndBodyLoadsAndNamesOnlyRealParts()
    {
        string[] clips = AnimationLibrary.Names("clips").ToArray();
        // One known name proves that the listing found something; with an empty list the loop
        // below would pass without checking a clip.
        Assert.Contains("Punch3", clips);
        foreach (string name in clips)
        {
            Assert.NotNull(AnimationLibrary.GetClip(name));
        }
        var bodyParts = AnimationLibrary.Names("bodies")
            .ToDictionary(b => b, b => AnimationLibrary.GetBody(b)!.parts.Select(p => p.name).ToHashSet());
        Assert.Equal(16, bodyParts["Humanoid"].Count);
        // Maps a controller to the body whose parts it may move. A controller missing here is
        // checked against Humanoid, so one made for another body needs an entry, as Quadruped has
        // for Dog.
        var bodyOf = new Dictionary<string, string> { ["Humanoid"] = "Humanoid", ["Quadruped"] = "Dog", ["Envelope"] = "Envelope", ["Chicken"] = "Chicken", ["Snake"] = "Snake" };
        // A prop's (or a UI card's) controller moves its own children: its parts are the names in its template.
        bodyParts["Chuzuche"] = TemplateNames("templates/SystemPrefabs/Chuzuche.json");
        bodyOf["Chuzuche"] = "Chuzuche";
        bodyParts["UI_WuguanCard"] = TemplateNames("templates/UI/WuguanCard.json");
        bodyOf["UI_WuguanCard"] = "UI_WuguanCard";
        bodyParts["Bird"] = TemplateNames("templates/Town/Bird.json");
        bodyOf["Bird"] = "Bird";
        foreach (string name in AnimationLibrary.Names("controllers"))
        {
            AnimatorController c = AnimationLibrary.GetController(name)!;
            // Controllers of UI objects play no body clips; they are checked against the humanoid.
            HashSet<string> parts = bodyParts[bodyOf.GetValueOrDefault(name, "Humanoid")];
            // Collects "clip:part" pairs, so that a failure names the clip as well as the part. A
            // state with a blend tree gives its children's clips, any other its own clip, and
            // empty names are dropped because such a state plays nothing.
            IEnumerable<string> used = c.layers.SelectMany(l => l.states)
                .SelectMany(s => s.blendTree?.children.Select(ch => ch.clip) ?? [s.clip])
                .Where(n => n.Length > 0)
                .SelectMany(n => AnimationLibrary.GetClip(n)!.curves.Select(cv => $"{n}:{cv.part}"));
            // The query is lazy and runs only here, inside the loop, while parts still belongs to
            // this controller. Taking piece 1 after the split relies on clip names having no
            // colon.
            Assert.DoesNotContain(used, u => !parts.Contains(u.Split(':')[1]));
        }
    }

    /// <summary>
    /// Gathers the string values of "name" properties at any depth of the template. Comparison is
    /// ordinal, so a part that differs only in case counts as missing.
    /// </summary>
    private static HashSet<string> TemplateNames(string relative)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFolder.Path, relative)));
        var names = new HashSet<string>(StringComparer.Ordinal);
        void Walk(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    if (p.Name == "name" && p.Value.ValueKind == JsonValueKind.String)
                        names.Add(p.Value.GetString()!);
                    // Goes into the value even when it was just taken as a name; a string is
                    // neither object nor array, so the walk ends there.
                    Walk(p.Value);
                }
            }
            else if (e.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement item in e.EnumerateArray())
                    Walk(item);
            }
        }
        Walk(document.RootElement);
        // The strings from GetString are copies, so the set stays valid after the document is
        // disposed.
        return names;
    }

    [Fact]
    public void BodyBuildsPartsSocketsAndSwapsAndTintsPerInstance()
    {
        using var host = HeadlessHost.Start(50);
        var go = new GameObject("monk");
        Body body = go.AddComponent<Body>();
        // The twin is never changed. It shows at the end that tint and swap belong to one instance
        // and not to the shared body data.
        Body other = new GameObject("twin").AddComponent<Body>();

        Assert.Equal(16, body.partNames.Count());
        // Standing: the head is above the hips, the right hand to the right (+X).
        Assert.True(body.GetBonePosition("Head").Y > 1.5f);
        Assert.True(body.GetBonePosition("RightHand").X > 0.2f);
        Assert.NotNull(body.GetSocket("BackSocket"));

        var staff = new GameObject("staff");
        Assert.True(body.Attach(staff, "RightHandSocket"));
        Assert.Same(body.GetSocket("RightHandSocket"), staff.transform.parent);
        // An unknown socket is answered with false, not with an exception.
        Assert.False(body.Attach(staff, "TailSocket"));

        // The tint is set before the swap on purpose: the new part must take it over too. Red (1,
        // 0, 0) times the tint of 0.5 gives the (0.5, 0, 0) expected below.
        body.SetTint(new Color(0.5f, 0.5f, 0.5f, 1f));
        Assert.True(body.SwapPart("Head", PrimitiveType.Cube, new Vector3(0.3f), new Color(1f, 0f, 0f, 1f)));
        // The visible mesh is a child of the bone, named after it with a suffix, so the renderer
        // is looked up there and not on the bone itself.
        MeshRenderer head = body.GetBone("Head")!.FindChild("Head" + Body.MeshSuffix)!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(PrimitiveType.Cube, head.primitive);
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), head.material.color);
        MeshRenderer twinHead = other.GetBone("Head")!.FindChild("Head" + Body.MeshSuffix)!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(PrimitiveType.Sphere, twinHead.primitive);
    }

    [Fact]
    public void HumanoidWalksForwardOnRootMotionAndPunchesLandHits()
    {
        using var host = HeadlessHost.Start(50);
        var go = new GameObject("walker");
        go.AddComponent<Body>();
        Animator a = go.AddComponent<Animator>();
        a.controller = "Humanoid";
        a.applyRootMotion = true;
        a.SetFloat("Speed", 1.4f);
        // The first frame only starts the state, which leaves 100 frames of 0.02 s: 2 s at 1.4 m/s
        // is 2.8 m.
        host.StepFrames(101);
        Assert.Equal(2.8f, go.transform.position.Z, 1);
        Vector3 hand = a.GetBoneTransform("RightHand")!.position;
        Assert.True(hand.Y is > 0.5f and < 1.2f, $"hand at {hand}");

        // Added only after the walk, so the list holds nothing but what the punches report. The
        // clip's events find its methods by name.
        var hits = go.AddComponent<HitCounter>();
        a.SetFloat("Speed", 0f);
        // Gives the walk time to settle into standing before the first punch.
        host.StepFrames(20);
        for (int i = 0; i < 3; i++)
        {
            // Triggers come 20 frames (0.4 s) apart, so the punches chain: the three limbs
            // expected below differ in order, not just in number.
            a.SetTrigger("Attack");
            host.StepFrames(20);
        }
        // Another 0.8 s without a trigger lets the last punch end and the controller return to
        // Locomotion.
        host.StepFrames(40);
        Assert.Equal(["LeftHand", "RightHand", "RightHand"], hits.Limbs);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Locomotion"));
    }

    [Fact]
    public void HeadAimsAtItsSourceWithinTheLimitAndHandsReachIkGoals()
    {
        using var host = HeadlessHost.Start(50);
        var go = new GameObject("npc");
        go.AddComponent<Body>();
        Animator a = go.AddComponent<Animator>();
        a.controller = "Humanoid";
        var player = new GameObject("player");
        MultiAimConstraint aim = go.AddComponent<MultiAimConstraint>();
        Transform head = a.GetBoneTransform("Head")!;
        aim.constrainedObject = head;
        aim.sourceObjects = [new WeightedTransform { transform = player.transform }];
        aim.maxAngle = 60f;

        // To the right and level with the head: well within the limit, the head looks straight at it.
        player.transform.position = head.position + new Vector3(3f, 0f, 3f);
        host.StepFrames(2);
        Vector3 want = Vector3.Normalize(player.transform.position - head.position);
        Assert.True(Vector3.Dot(head.forward, want) > 0.99f, $"head faces {head.forward}");

        // Straight behind: the head turns no more than the limit from its animated direction (a few degrees off +Z).
        player.transform.position = head.position + new Vector3(0.01f, 0f, -3f);
        host.StepFrames(2);
        // The Z of a unit vector is its dot product with +Z, so this is the angle from straight
        // ahead. The target sits 0.01 off the axis because an exactly opposite direction leaves
        // the side of the turn undefined.
        float turned = MathF.Acos(Math.Clamp(head.forward.Z, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 50f, 68f);

        // Switches the aim off, leaving the hand goal as the only thing under test. The object
        // stands at the origin, so the goal equals the fixed point compared below.
        aim.weight = 0f;
        a.SetIKPosition(AvatarIKGoal.RightHand, go.transform.position + new Vector3(0.3f, 1.3f, 0.4f));
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        host.StepFrames(2);
        Assert.True(Vector3.Distance(a.GetBoneTransform("RightHand")!.position, new Vector3(0.3f, 1.3f, 0.4f)) < 0.02f);
    }

    /// <summary>
    /// Receives clip events by method name. Only Hit records anything; the empty methods take their
    /// calls without touching the list.
    /// </summary>
    private sealed class HitCounter : Component
    {
        public List<string> Limbs { get; } = [];

        public void Hit(string limb) => Limbs.Add(limb);

        public void AttackEnd()
        {
        }

        public void FootStep()
        {
        }
    }
}
