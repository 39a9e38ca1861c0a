/*
 * Checks AnimationClip on its own, without an engine host: sampling rotation keys, collecting
 * events over a span of time, adding up root movement and rejecting bad data. The tests share one
 * factory that builds a new one-second clip per call, so a test may damage its clip without
 * harming another. The expected values follow from that clip: the arm swings 90° and back, events
 * sit at 0 and 0.4 s, and the root goes 2 m forward while turning 90°.
 */
using System.Numerics;
using Jianghu.Engine.Animation;

namespace Jianghu.Engine.Tests.Animation;

public sealed class AnimationClipTests
{
    /// <summary>
    /// A rotation key is a time followed by three angles in degrees; a root key is a time, a
    /// position and a yaw in degrees. RootDelta gives the yaw back in radians.
    /// </summary>
    private static AnimationClip Clip(bool loop) => new()
    {
        name = "swing",
        length = 1f,
        loop = loop,
        curves = [new PartCurve { part = "RightUpperArm", keys = [[0f, 0f, 0f, 0f], [0.5f, -90f, 0f, 0f], [1f, 0f, 0f, 0f]] }],
        root = [[0f, 0f, 0f, 0f, 0f], [1f, 0f, 0f, 2f, 90f]],
        events = [new AnimationEvent { time = 0f, functionName = "Begin" }, new AnimationEvent { time = 0.4f, functionName = "Hit" }],
    };

    [Fact]
    public void RotationKeysAreInterpolated()
    {
        AnimationClip.Track track = Clip(true).Tracks[0];
        // The angle of a rotation is 2·acos(W). Abs is there because q and -q are the same
        // rotation, and Clamp because a W rounded just above 1 would give NaN. At 0.25 s the arm
        // is halfway to -90°, hence 45°.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(track.SampleRotation(0.25f).W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(45f, angle, 2);
        Assert.Equal(Quaternion.Identity, track.SampleRotation(5f));
    }

    [Theory]
    // from, to, includeStart, loop -> names fired
    [InlineData(0f, 0.1f, true, true, "Begin")]
    [InlineData(0f, 0.1f, false, true, "")]
    [InlineData(0.1f, 0.4f, false, true, "Hit")]           // event time itself counts
    [InlineData(0.4f, 0.9f, false, true, "")]              // ... once
    [InlineData(0.9f, 1.5f, false, true, "Begin,Hit")]      // wraps into the next loop
    [InlineData(0.3f, 2.45f, false, true, "Hit,Begin,Hit,Begin,Hit")] // one long frame over two loops
    [InlineData(0.3f, 2.45f, false, false, "Hit")]           // a clip that doesn't loop fires once
    public void EventsFireOncePerLoopCrossed(float from, float to, bool includeStart, bool loop, string expected)
    {
        var fired = new List<AnimationEvent>();
        // The times run on past the clip's length: from 0.3 to 2.45 a looping clip passes events
        // at 0.4, 1.0, 1.4, 2.0 and 2.4 s.
        Clip(loop).CollectEvents(from, to, includeStart, fired);
        Assert.Equal(expected, string.Join(",", fired.Select(e => e.functionName)));
    }

    [Fact]
    public void SmallStepsFireEachEventExactlyOncePerLoop()
    {
        AnimationClip clip = Clip(true);
        var fired = new List<AnimationEvent>();
        float t = 0f;
        // 7 fps: no step lands on 0.4 exactly.
        for (int i = 0; i < 21; i++)
        {
            // Only the first step includes its start, or the event at 0 would be missed. A later
            // step starts where the last one ended, so including that point again could fire an
            // event twice.
            clip.CollectEvents(t, t + 1f / 7f, i == 0, fired);
            t += 1f / 7f;
        }
        Assert.Equal(3, fired.Count(e => e.functionName == "Hit"));
        Assert.Equal(3, fired.Count(e => e.functionName == "Begin"));
    }

    [Fact]
    public void RootDeltaChainsLoopsInTheTurnedFrame()
    {
        AnimationClip clip = Clip(true);
        (Vector3 half, float halfYaw) = clip.RootDelta(0f, 0.5f);
        // The root's path is taken as keyed, not bent by the turn: halfway gives 1 m straight
        // along Z with 45° of yaw.
        Assert.Equal(1f, half.Z, 3);
        Assert.Equal(MathF.PI / 4f, halfYaw, 3);

        // Two whole loops: 2 m forward, turn 90°, 2 m forward in the new heading (+X).
        (Vector3 two, float yaw) = clip.RootDelta(0f, 2f);
        Assert.Equal(2f, two.X, 3);
        Assert.Equal(2f, two.Z, 3);
        Assert.Equal(MathF.PI, yaw, 3);
    }

    [Theory]
    [InlineData("zero length")]
    [InlineData("event after end")]
    [InlineData("short key")]
    [InlineData("keys back in time")]
    public void MalformedClipsFailValidationNamingTheClip(string fault)
    {
        AnimationClip clip = Clip(true);
        // A fault without its own case falls to the default, which moves the last key back to 0.2
        // s, before the one at 0.5 s. A new fault therefore needs a case as well as an InlineData
        // line.
        switch (fault)
        {
            case "zero length":
                clip.length = 0f;
                break;
            case "event after end":
                clip.events[1].time = 3f;
                break;
            case "short key":
                clip.curves[0].keys[1] = [0.5f, 10f];
                break;
            default:
                clip.curves[0].keys[2][0] = 0.2f;
                break;
        }
        InvalidDataException e = Assert.Throws<InvalidDataException>(clip.Validate);
        Assert.Contains("swing", e.Message);
    }
}
