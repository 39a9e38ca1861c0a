/*
 * Runs the same crowd of 64 fighters twice, once with one animation worker and once with four, and
 * requires identical text from both runs. The constructor fills the static AnimationLibrary with
 * clips and a two-layer controller, which both runs share. Run builds the fighters, links them in
 * a ring, steps 150 frames and returns the event log followed by the final poses. Strike events
 * change the neighbours in the middle of a frame, so a pose worked out ahead can become outdated
 * before its animator's turn, and the comparison would show it if that pose were still used.
 */
using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Animation;

/// <summary>A crowd's poses worked out on worker threads give the frame what stepping every animator in turn gives.</summary>
[Collection(EngineCollection.Name)]
public sealed class CrowdAnimationTests : IDisposable
{
    /// <summary>
    /// Also the number of animators that must have run ahead in at least one frame of a run with
    /// several workers.
    /// </summary>
    private const int Crowd = 64;

    public CrowdAnimationTests()
    {
        // The library is static, so it is emptied before filling, and Dispose empties it again for
        // whichever test comes next.
        AnimationLibrary.Clear();
        AnimationLibrary.Add(new AnimationClip
        {
            name = "Sway",
            length = 1f,
            loop = true,
            curves =
            [
                new PartCurve { part = "Arm", keys = [[0f, 0f, 0f, 0f], [0.5f, -90f, 0f, 0f], [1f, 0f, 0f, 0f]] },
                new PartCurve { part = "Hand", keys = [[0f, 0f, 0f, 0f], [1f, 0f, 30f, 0f]], positions = [[0f, 0f, 0f, 0f], [1f, 0f, 0.1f, 0f]] },
            ],
            root = [[0f, 0f, 0f, 0f, 0f], [1f, 0f, 0f, 0.5f, 10f]],
            events = [new AnimationEvent { time = 0.4f, functionName = "Strike" }],
        });
        // This clip has no Hand curve, so blending it with Sway covers a part that only one of the
        // two clips moves.
        AnimationLibrary.Add(new AnimationClip
        {
            name = "Guard",
            length = 0.7f,
            loop = true,
            curves = [new PartCurve { part = "Arm", keys = [[0f, 0f, 90f, 0f], [0.7f, 0f, 60f, 0f]] }],
        });
        // Does not set loop, and its event sits exactly on the last key at 0.3 s, which covers an
        // event at the very end of a clip.
        AnimationLibrary.Add(new AnimationClip
        {
            name = "Flinch",
            length = 0.3f,
            curves = [new PartCurve { part = "Arm", keys = [[0f, 0f, 0f, 0f], [0.3f, 0f, 0f, 45f]] }],
            events = [new AnimationEvent { time = 0.3f, functionName = "Recovered" }],
        });
        AnimationLibrary.Add(new AnimatorController
        {
            name = "Crowd",
            parameters =
            [
                new AnimatorControllerParameter { name = "Struck", type = AnimatorControllerParameterType.Trigger },
                new AnimatorControllerParameter { name = "Lean", type = AnimatorControllerParameterType.Float },
            ],
            layers =
            [
                new AnimatorControllerLayer
                {
                    // The blend tree, the trigger from any state and the timed return to Stand let
                    // a strike change both the state and the pose of this layer. The Upper layer
                    // then adds Guard at half weight, on the arm only.
                    name = "Base",
                    defaultState = "Stand",
                    states =
                    [
                        new AnimatorState
                        {
                            name = "Stand",
                            blendTree = new BlendTree { blendParameter = "Lean", children = [new ChildMotion { clip = "Sway", threshold = 0f }, new ChildMotion { clip = "Guard", threshold = 1f }] },
                        },
                        new AnimatorState { name = "Flinch", clip = "Flinch" },
                    ],
                    transitions =
                    [
                        new AnimatorStateTransition
                        {
                            from = AnimatorController.AnyState, to = "Flinch", duration = 0.05f, fixedDuration = true,
                            conditions = [new AnimatorCondition { parameter = "Struck", mode = AnimatorConditionMode.If }],
                        },
                        new AnimatorStateTransition { from = "Flinch", to = "Stand", hasExitTime = true, exitTime = 1f, duration = 0.1f, fixedDuration = true },
                    ],
                },
                new AnimatorControllerLayer { name = "Upper", defaultWeight = 0.5f, mask = ["Arm"], defaultState = "Guard", states = [new AnimatorState { name = "Guard", clip = "Guard" }] },
            ],
        });
    }

    public void Dispose() => AnimationLibrary.Clear();

    /// <summary>Each strike hits the neighbours on both sides (one already through its turn this frame, one not
    /// yet) and notes what state the later one was in; root motion moves the bodies.</summary>
    private sealed class Sparrer : Component
    {
        /// <summary>
        /// Run sets both only after all animators exist; Strike relies on them being non-null.
        /// </summary>
        public Animator? Before, After;
        public List<string> Log { get; } = [];

        /// <summary>
        /// Called by name from the Sway clip's event at 0.4 s, as Recovered is from the end of
        /// Flinch.
        /// </summary>
        private void Strike()
        {
            // The neighbour's state is read before its trigger is set, so the log shows what it
            // was in when the blow fell and would expose a different order of turns.
            Log.Add($"{Time.frameCount} strike, next {(After!.GetCurrentAnimatorStateInfo(0).IsName("Flinch") ? "flinching" : "standing")}");
            After.SetTrigger("Struck");
            Before!.SetTrigger("Struck");
            // A speed above 1 becomes 0.9 and any other becomes 1.2, so each strike changes how
            // far the neighbour's next step goes.
            After.speed = After.speed > 1f ? 0.9f : 1.2f;
        }

        private void Recovered() => Log.Add($"{Time.frameCount} recovered");

        private void OnAnimatorMove() => GetComponent<Animator>()!.ApplyBuiltinRootMotion();
    }

    private static string Run(int workers)
    {
        // Each run has its own host at 60 frames a second, so frame numbers in the two logs can be
        // compared.
        using var host = HeadlessHost.Start(60);
        AnimationSystem.Workers = workers;
        var animators = new Animator[Crowd];
        var sparrers = new Sparrer[Crowd];
        for (int i = 0; i < Crowd; i++)
        {
            var go = new GameObject("fighter" + i);
            go.transform.position = new Vector3(i, 0f, 0f);
            var arm = new GameObject("Arm");
            arm.transform.SetParent(go.transform, false);
            new GameObject("Hand").transform.SetParent(arm.transform, false);
            sparrers[i] = go.AddComponent<Sparrer>();
            animators[i] = go.AddComponent<Animator>();
            animators[i].runtimeAnimatorController = AnimationLibrary.GetController("Crowd");
            // Speeds run from 0.8 to 1.2 and Lean takes 0, 0.4 or 0.8, so the fighters do not move
            // in step. Fighter 7 gets speed 1.0 and Lean 0.4, between Sway at 0 and Guard at 1.
            animators[i].speed = 0.8f + i % 5 * 0.1f;
            animators[i].SetFloat("Lean", i % 3 * 0.4f);
        }
        // A second loop is needed because the ring wraps: fighter 0 has fighter 63 before it, and
        // fighter 63 has fighter 0 after it.
        for (int i = 0; i < Crowd; i++)
        {
            sparrers[i].Before = animators[(i + Crowd - 1) % Crowd];
            sparrers[i].After = animators[(i + 1) % Crowd];
        }
        int ranAhead = 0;
        var poses = new System.Text.StringBuilder();
        for (int f = 0; f < 150; f++)
        {
            host.StepFrames(1);
            // Keeps the highest count seen in a single frame, since not every frame has to reach
            // the full crowd.
            ranAhead = Math.Max(ranAhead, AnimationSystem.Current.RanAhead);
            // Every tenth frame one fighter is put into Flinch from outside the frame, which
            // covers a state change made between two steps. At f = 70 that is fighter 6, as 70 %
            // 64 = 6.
            if (f % 10 == 0)
                animators[f % Crowd].Play("Flinch");
        }
        foreach (Animator a in animators)
        {
            Transform arm = a.transform.Find("Arm")!, hand = arm.Find("Hand")!;
            poses.Append(CultureInfo.InvariantCulture, $"{a.transform.position} {a.transform.rotation} {arm.localRotation} {hand.localRotation} {hand.localPosition} {a.GetCurrentAnimatorStateInfo(0).normalizedTime}\n");
        }
        // Guards against an empty comparison: with several workers the whole crowd must have run
        // ahead in some frame, and with one worker no animator may.
        Assert.Equal(workers > 1 ? Crowd : 0, ranAhead);
        return string.Join("\n", sparrers.SelectMany(s => s.Log)) + "\n" + poses;
    }

    [Fact]
    public void PosesWorkedOutOnWorkersMatchTheFrameThreadAlone()
    {
        string alone = Run(workers: 1);
        string crowd = Run(workers: 4);

        // These two make sure the run contained the hard cases, a strike on a neighbour already
        // flinching and a flinch that played to its end. Without them two uneventful logs could
        // match.
        Assert.Contains("strike, next flinching", alone);
        Assert.Contains("recovered", alone);
        Assert.Equal(alone, crowd);
    }
}
