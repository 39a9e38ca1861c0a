/*
 * Drives Animator with a small hand-made controller and three short clips, so that times and
 * angles can be worked out on paper. The constructor puts them into the static AnimationLibrary
 * before each test and Dispose clears it. Most tests use Rig to build an object with the "Arm"
 * child the clips move, then ask for a state, trigger or fade and step the host before reading the
 * result, since a request takes effect on the next frame. Clip events arrive at Receiver, root
 * movement at MoveReader, and state callbacks write to a static log.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Static because the callbacks are created from data by type name, so a test holds no
    /// reference to them. It is shared between tests, which is why the constructor empties it.
    /// </summary>
    private static readonly List<string> _log = [];

    public AnimatorTests()
    {
        _log.Clear();
        AnimationLibrary.Clear();
        // Arm swings 90° forward and back over a second; the hit lands at 0.4 s.
        AnimationLibrary.Add(new AnimationClip
        {
            name = "Swing",
            length = 1f,
            loop = true,
            curves = [new PartCurve { part = "Arm", keys = [[0f, 0f, 0f, 0f], [0.5f, -90f, 0f, 0f], [1f, 0f, 0f, 0f]] }],
            events = [new AnimationEvent { time = 0.4f, functionName = "Hit", stringParameter = "fist" }],
        });
        // A single key holds the arm at 90° of yaw for the whole loop. Idle plays this clip, so
        // its pose is easy to tell from rest and from the swing's pitch.
        AnimationLibrary.Add(new AnimationClip
        {
            name = "Hold",
            length = 1f,
            loop = true,
            curves = [new PartCurve { part = "Arm", keys = [[0f, 0f, 90f, 0f]] }],
        });
        // Plays once and carries the root 1 m forward. Its event sits exactly on the last instant,
        // so it fires only if the end of the clip counts as passed.
        AnimationLibrary.Add(new AnimationClip
        {
            name = "Punch",
            length = 0.5f,
            curves = [new PartCurve { part = "Arm", keys = [[0f, 0f, 0f, 0f], [0.5f, 0f, 0f, 90f]] }],
            root = [[0f, 0f, 0f, 0f, 0f], [0.5f, 0f, 0f, 1f, 0f]],
            events = [new AnimationEvent { time = 0.5f, functionName = "PunchEnd" }],
        });
        AnimationLibrary.Add(new AnimatorController
        {
            name = "Test",
            parameters =
            [
                new AnimatorControllerParameter { name = "Attack", type = AnimatorControllerParameterType.Trigger },
                new AnimatorControllerParameter { name = "Speed", type = AnimatorControllerParameterType.Float },
            ],
            layers =
            [
                new AnimatorControllerLayer
                {
                    // Idle goes to Punch on the trigger without a fade; Punch returns at exit time
                    // 1, meaning one full length (0.5 s), over a 0.1 s fade. Swing has no
                    // transitions and runs until a test changes it. The second layer starts at
                    // weight 0, so it leaves the pose alone until a test raises it.
                    name = "Base",
                    defaultState = "Idle",
                    states =
                    [
                        new AnimatorState { name = "Idle", clip = "Hold", tag = "Calm", callbacks = [Callback("Idle")] },
                        new AnimatorState { name = "Swing", clip = "Swing" },
                        new AnimatorState { name = "Punch", clip = "Punch", tag = "Attack", callbacks = [Callback("Punch")] },
                    ],
                    transitions =
                    [
                        new AnimatorStateTransition
                        {
                            from = "Idle", to = "Punch", duration = 0f,
                            conditions = [new AnimatorCondition { parameter = "Attack", mode = AnimatorConditionMode.If }],
                        },
                        new AnimatorStateTransition { from = "Punch", to = "Idle", hasExitTime = true, exitTime = 1f, duration = 0.1f },
                    ],
                },
                new AnimatorControllerLayer { name = "Upper", defaultWeight = 0f, mask = ["Arm"], states = [new AnimatorState { name = "Swing", clip = "Swing" }] },
            ],
        });
    }

    public void Dispose() => AnimationLibrary.Clear();

    /// <summary>
    /// Describes a callback as content does, by type name and JSON fields. The label tells the
    /// states apart in the log, and reach checks that an array of three numbers ends up in a
    /// Vector3.
    /// </summary>
    private static StateCallbackData Callback(string label) => new()
    {
        type = nameof(LoggingCallback),
        fields = new()
        {
            ["label"] = System.Text.Json.JsonSerializer.SerializeToElement(label),
            ["reach"] = System.Text.Json.JsonSerializer.SerializeToElement(new[] { 0f, 1f, 2f }),
        },
    };

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class LoggingCallback : AnimStateCallback
    {
        public string label = "";

        public Vector3 reach;

        /// <summary>
        /// If reach was not filled before the state is entered, the entry gets a suffix and no
        /// longer equals the "Idle.Enter" the order test expects.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _log.Add($"{label}.Enter{(reach == new Vector3(0f, 1f, 2f) ? "" : " without its data")}");

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _log.Add($"{label}.Update");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _log.Add($"{label}.Exit");
    }

    private sealed class Receiver : Component
    {
        public List<string> Hits { get; } = [];

        /// <summary>
        /// The event's string parameter arrives as the argument. The frame number only helps to
        /// read a failure; the tests compare the part before it.
        /// </summary>
        public void Hit(string what) => Hits.Add(what + "@" + Time.frameCount);

        public void PunchEnd() => Hits.Add("end");
    }

    private sealed class MoveReader : Component
    {
        public Vector3 Total { get; private set; }

        /// <summary>
        /// Having this method makes the Animator hand over its root movement instead of applying
        /// it. Summing the per-frame deltas gives the whole distance.
        /// </summary>
        private void OnAnimatorMove() => Total += GetComponent<Animator>()!.deltaPosition;
    }

    /// <summary>
    /// The child must be called "Arm", the part name in the clips and in the layer mask.
    /// </summary>
    private static (Animator Animator, Transform Arm) Rig(string name = "fighter")
    {
        var go = new GameObject(name);
        var arm = new GameObject("Arm");
        arm.transform.SetParent(go.transform, false);
        Animator a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = AnimationLibrary.GetController("Test");
        return (a, arm.transform);
    }

    /// <summary>
    /// Angle from rest in degrees, without its direction: yaw and pitch of 90° both give 90. Abs
    /// treats q and -q as the same rotation, and Clamp keeps rounding from turning Acos into NaN.
    /// </summary>
    private static float AngleOf(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(60)]
    [InlineData(7)]  // no frame lands on 0.4 s; several frames skip over it
    [InlineData(3)]
    public void ClipEventFiresOncePerLoopAtAnyFrameRate(int fps)
    {
        using var host = HeadlessHost.Start(fps);
        (Animator a, _) = Rig();
        Receiver r = a.gameObject.AddComponent<Receiver>();
        a.Play("Swing");
        // The play starts on the first frame; then exactly three seconds of playing.
        host.StepFrames(1 + 3 * fps);

        Assert.Equal(3, r.Hits.Count);
        Assert.All(r.Hits, h => Assert.StartsWith("fist@", h));
        // Normalized time keeps counting over loops: it reads 3 after three loops of a one-second
        // clip, not 0.
        Assert.Equal(3f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void CrossFadeBlendsPoseAndReportsBothStates()
    {
        using var host = HeadlessHost.Start(50);
        (Animator a, Transform arm) = Rig();
        host.StepFrames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // A state answers to its short name and to its path with the layer in front.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base.Idle"));
        Assert.Equal(90f, AngleOf(arm.localRotation), 1);

        a.CrossFadeInFixedTime("Swing", 0.5f, 0, 0f);
        host.StepFrames(1);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Swing"));
        // The frame before this one began the fade at 0, so 12 frames of 0.02 s give 0.24 s, and
        // 0.24 / 0.5 is 0.48. The swing has then pitched the arm 43.2°, and blended with the 90°
        // yaw that lies near 53° from rest.
        host.StepFrames(12);
        // 0.24 s of 0.5: the yaw of Idle is about half gone while the swing has begun.
        Assert.Equal(0.48f, a.GetTransitionProgress(0), 2);
        Assert.InRange(AngleOf(arm.localRotation), 40f, 60f);

        // Makes 26 frames of fading, 0.52 s, just past its 0.5 s.
        host.StepFrames(14);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Swing"));
        // With no fade running, the next state reads as an empty info with name "" and hash 0.
        Assert.Equal("", a.GetNextAnimatorStateInfo(0).name);
        Assert.Equal(0, a.GetNextAnimatorStateInfo(0).fullPathHash);
    }

    [Fact]
    public void TriggerIsConsumedByOneTransitionAndExitTimeReturns()
    {
        using var host = HeadlessHost.Start(50);
        (Animator a, _) = Rig();
        Receiver r = a.gameObject.AddComponent<Receiver>();
        host.StepFrames(2);

        a.SetTrigger("Attack");
        host.StepFrames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("Attack"));
        // A trigger can be read like a bool, and false here means the transition has used it up.
        Assert.False(a.GetBool("Attack"));

        // The punch runs out (0.5 s), fades home, and does not go again without a new trigger.
        host.StepFrames(60);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // A single "end" also shows that the event on the last instant is not repeated while the
        // finished punch fades out.
        Assert.Equal(["end"], r.Hits);

        // A trigger set twice before it is used still fires one transition.
        a.SetTrigger("Attack");
        // A trigger is a flag and not a counter, so the second call adds nothing.
        a.SetTrigger("Attack");
        host.StepFrames(60);
        Assert.Equal(["end", "end"], r.Hits);
    }

    [Fact]
    public void StateCallbacksRunEnterUpdateExitInOrder()
    {
        using var host = HeadlessHost.Start(50);
        (Animator a, _) = Rig();
        host.StepFrames(3);
        a.SetTrigger("Attack");
        host.StepFrames(40);

        var calls = new List<string>();
        // Updates are logged per frame, so runs of equal entries are folded into one. During the
        // fade the two states' updates alternate and do not fold, which makes the length of the
        // middle depend on the frame count; the checks therefore look only at the first eight and
        // last two entries.
        foreach (string c in _log)
        {
            if (calls.Count == 0 || calls[^1] != c)
            {
                calls.Add(c);
            }
        }
        // Punch enters as Idle exits (no fade); on the way back Idle enters as the fade begins, both update while
        // it runs, and Punch exits when it ends.
        Assert.Equal(["Idle.Enter", "Idle.Update", "Idle.Exit", "Punch.Enter", "Punch.Update", "Idle.Enter", "Punch.Update", "Idle.Update"], calls.Take(8));
        Assert.Equal(["Punch.Exit", "Idle.Update"], calls.TakeLast(2));
        Assert.Equal(2, calls.Count(c => c == "Idle.Enter"));
        Assert.Single(calls, c => c == "Punch.Exit");
    }

    [Fact]
    public void SpeedZeroFreezesAndUnscaledModeIgnoresTimeScale()
    {
        using var host = HeadlessHost.Start(50);
        (Animator a, _) = Rig();
        a.Play("Swing");
        // One frame to start and ten of playing, so the time stands at about 0.2, clear of zero.
        host.StepFrames(11);
        float before = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        a.speed = 0f;
        host.StepFrames(20);
        // Compared without a tolerance: at speed 0 the time must not move at all.
        Assert.Equal(before, a.GetCurrentAnimatorStateInfo(0).normalizedTime);

        a.speed = 1f;
        host.TimeScale = 0f;
        // Speed is back at 1, so only the time scale of 0 holds the animation still here.
        host.StepFrames(10);
        Assert.Equal(before, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        host.StepFrames(10);
        // Ten unscaled frames of 0.02 s are 0.2 s, which is also 0.2 of the one-second clip.
        Assert.Equal(before + 0.2f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void RootMotionMovesTheObjectOrGoesToOnAnimatorMove()
    {
        using var host = HeadlessHost.Start(50);
        (Animator a, _) = Rig("walker");
        a.transform.rotation = Geometry.Euler(0f, 90f, 0f);
        a.applyRootMotion = true;
        a.Play("Punch");
        // 0.8 s covers the punch and its fade. Idle's clip has no root keys, so the distance stays
        // at 1 m afterwards.
        host.StepFrames(40);
        // One metre forward, and forward is +X after the 90° turn.
        Assert.Equal(1f, a.transform.position.X, 2);
        Assert.Equal(0f, a.transform.position.Z, 2);

        (Animator b, _) = Rig("reader");
        MoveReader reader = b.gameObject.AddComponent<MoveReader>();
        b.applyRootMotion = true;
        b.Play("Punch");
        host.StepFrames(40);
        // The object stays exactly where it was although applyRootMotion is on; the metre went to
        // the reader, along +Z because this object is not turned.
        Assert.Equal(Vector3.Zero, b.transform.position);
        Assert.Equal(1f, reader.Total.Z, 2);
    }

    [Fact]
    public void PlayingTheCurrentStateKeepsItsTimeUnlessGivenOne()
    {
        using var host = HeadlessHost.Start(50);
        (Animator a, _) = Rig();
        a.Play("Swing");
        // After the starting frame, 25 frames bring the time to 0.5. Playing the same state again
        // without a time must not restart it, so one more frame gives 0.52.
        host.StepFrames(26);
        a.Play("Swing");
        host.StepFrames(1);
        Assert.Equal(0.52f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        // An explicit time does restart the state, here addressed by the hash of its full path.
        // The frame that starts it adds no time, so it reads 0.
        a.Play(Animator.StringToHash("Base.Swing"), 0, 0f);
        host.StepFrames(1);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
    }

    [Fact]
    public void MaskedOverrideLayerTakesItsWeightOfThePart()
    {
        using var host = HeadlessHost.Start(50);
        (Animator a, Transform arm) = Rig();
        // Starts the upper layer halfway through the swing, where the arm is pitched a full 90°.
        // The first frame shows that pose without advancing it.
        a.Play("Swing", 1, 0.5f);
        // The half-way blend has W = 0.7071 / 0.866 = 0.8165, and 2·acos of that is the 70.53°
        // expected below.
        a.SetLayerWeight(1, 0.5f);
        host.StepFrames(1);
        // Halfway from Idle's 90° yaw to the swing's 90° pitch (120° apart): 70.5° from rest.
        Assert.Equal(70.53f, AngleOf(arm.localRotation), 1);
        Assert.Equal(0.5f, a.GetLayerWeight(1));
        Assert.Equal(1, a.GetLayerIndex("Upper"));
    }

    [Fact]
    public void EventPassedOnTheFrameOfAnInstantSwitchStillFires()
    {
        // Needs a controller of its own because the switch must come by exit time, with no fade,
        // in the middle of a clip that has an event. The clips are those the constructor added.
        AnimationLibrary.Add(new AnimatorController
        {
            name = "Instant",
            layers =
            [
                new AnimatorControllerLayer
                {
                    name = "Base",
                    defaultState = "Swing",
                    states = [new AnimatorState { name = "Swing", clip = "Swing" }, new AnimatorState { name = "Idle", clip = "Hold" }],
                    transitions = [new AnimatorStateTransition { from = "Swing", to = "Idle", hasExitTime = true, exitTime = 0.5f, duration = 0f }],
                },
            ],
        });
        // At 3 fps one frame goes from 0.33 to 0.67 s: past the hit at 0.4 and the switch at 0.5 together.
        using var host = HeadlessHost.Start(3);
        var go = new GameObject("fighter");
        new GameObject("Arm").transform.SetParent(go.transform, false);
        Receiver r = go.AddComponent<Receiver>();
        Animator a = go.AddComponent<Animator>();
        a.controller = "Instant";
        // The frames stand at 0, 0.33 and 0.67 s, and the fourth is already in Idle.
        host.StepFrames(4);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Exactly one hit: leaving the state must neither swallow the event nor fire it again.
        Assert.Single(r.Hits);
    }

    [Fact]
    public void UnknownStatesAndParametersWarnOnce()
    {
        using var host = HeadlessHost.Start(50);
        (Animator a, _) = Rig();
        a.Play("Nope");
        a.Play("Nope");
        a.SetFloat("Missing", 1f);
        Assert.Equal(0f, a.GetFloat("Missing"));
        // Four calls give two warnings: one for the state "Nope", and one for "Missing", shared by
        // SetFloat and GetFloat. The read still returns 0.
        Assert.Equal(2, host.Log.Entries.Count(e => e.Type == LogType.Warning));

        // An animator with no controller (as on a UI panel) reports nothing playing instead of failing.
        Animator bare = new GameObject("panel").AddComponent<Animator>();
        Assert.False(bare.GetCurrentAnimatorStateInfo(0).IsName("Show"));
        Assert.False(bare.IsInTransition(0));
        // Frames must also run without errors for the animator that has no controller, not just
        // the queries.
        host.StepFrames(2);
        Assert.Empty(host.Log.Errors);
    }
}
