using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Animation;

/// <summary>
/// Keyframed part rotations and root motion. Root keys are [time, x, y, z, yaw]: the body's displacement in its
/// own frame at the clip's start (x right, z forward, yaw in degrees).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AnimationClip
{
    public string name = "";

    /// <summary>Seconds.</summary>
    public float length = 1f;

    public bool loop;

    public List<string> tags = [];

    public List<PartCurve> curves = [];

    public List<float[]> root = [];

    public List<AnimationEvent> events = [];

    private Track[]? _tracks;
    private RootKey[]? _root;

    /// <summary>Whether the clip moves the body's root.</summary>
    public bool hasRootMotion => root.Count > 1;

    internal Track[] Tracks => _tracks ??= BuildTracks();

    /// <summary>Checks the keys; throws naming the clip when a key is malformed.</summary>
    public void Validate()
    {
        if (length <= 0f)
        {
            throw new InvalidDataException($"clip {name}: length must be above 0, got {length}");
        }
        foreach (PartCurve c in curves)
        {
            CheckKeys(c.keys, 4, $"curves[{c.part}].keys");
            CheckKeys(c.positions, 4, $"curves[{c.part}].positions");
        }
        CheckKeys(root, 5, "root");
        foreach (AnimationEvent e in events)
        {
            if (e.time < 0f || e.time > length || string.IsNullOrEmpty(e.functionName))
            {
                throw new InvalidDataException($"clip {name}: event '{e.functionName}' at {e.time} lies outside 0..{length} or has no name");
            }
        }
    }

    private void CheckKeys(List<float[]> keys, int width, string what)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i].Length != width)
            {
                throw new InvalidDataException($"clip {name}: {what}[{i}] needs {width} numbers, got {keys[i].Length}");
            }
            if (i > 0 && keys[i][0] < keys[i - 1][0])
            {
                throw new InvalidDataException($"clip {name}: {what}[{i}] goes back in time");
            }
        }
    }

    /// <summary>Root displacement and yaw (radians) at a clip time, in the body's start frame.</summary>
    public (Vector3 Position, float Yaw) SampleRoot(float time)
    {
        _root ??= root.Select(k => new RootKey(k[0], new Vector3(k[1], k[2], k[3]), k[4] * MathF.PI / 180f)).ToArray();
        if (_root.Length == 0)
        {
            return (Vector3.Zero, 0f);
        }
        (int a, int b, float u) = Span(_root, Math.Clamp(time, 0f, length));
        RootKey ka = _root[a], kb = _root[b];
        return (Vector3.Lerp(ka.Position, kb.Position, u), ka.Yaw + (kb.Yaw - ka.Yaw) * u);
    }

    /// <summary>
    /// Root motion between two clip times as displacement in the start frame of the earlier time and a yaw change;
    /// looping clips wrap, counting whole loops in between.
    /// </summary>
    public (Vector3 Delta, float Yaw) RootDelta(float fromTime, float toTime)
    {
        if (!hasRootMotion || toTime <= fromTime)
        {
            return (Vector3.Zero, 0f);
        }
        if (!loop)
        {
            (Vector3 p0, float y0) = SampleRoot(fromTime);
            (Vector3 p1, float y1) = SampleRoot(toTime);
            return (Rotate(p1 - p0, -y0), y1 - y0);
        }
        // Walk loop by loop, chaining each piece in the frame reached so far.
        Vector3 total = Vector3.Zero;
        float yaw = 0f;
        float t = fromTime;
        int guard = 0;
        while (t < toTime && guard++ < 1000)
        {
            float loopStart = MathF.Floor(t / length) * length;
            float segEnd = MathF.Min(toTime, loopStart + length);
            (Vector3 p0, float y0) = SampleRoot(t - loopStart);
            (Vector3 p1, float y1) = SampleRoot(segEnd - loopStart);
            total += Rotate(Rotate(p1 - p0, -y0), yaw);
            yaw += y1 - y0;
            t = segEnd;
        }
        return (total, yaw);
    }

    /// <summary>
    /// Adds the events whose time falls in (from, to] of time since the state began (from included when
    /// includeStart), once for every loop crossed; a clip that doesn't loop fires each event once.
    /// </summary>
    public void CollectEvents(float from, float to, bool includeStart, List<AnimationEvent> fired)
    {
        if (events.Count == 0 || to < from)
        {
            return;
        }
        if (!loop)
        {
            foreach (AnimationEvent e in events)
            {
                if ((e.time > from || (includeStart && e.time >= from)) && e.time <= to)
                {
                    fired.Add(e);
                }
            }
            return;
        }
        int firstLoop = Math.Max(0, (int)MathF.Floor(from / length));
        int lastLoop = (int)MathF.Floor(to / length);
        // A frame long enough to span more loops than this is a stall; the rest is dropped.
        lastLoop = Math.Min(lastLoop, firstLoop + 64);
        for (int k = firstLoop; k <= lastLoop; k++)
        {
            foreach (AnimationEvent e in events)
            {
                float at = k * length + e.time;
                if ((at > from || (includeStart && at >= from)) && at <= to)
                {
                    fired.Add(e);
                }
            }
        }
    }

    private static Vector3 Rotate(Vector3 v, float yaw) =>
        yaw == 0f ? v : Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));

    private Track[] BuildTracks()
    {
        var tracks = new Track[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            PartCurve c = curves[i];
            tracks[i] = new Track(
                c.part,
                c.keys.Select(k => new RotationKey(k[0], Geometry.Euler(k[1], k[2], k[3]))).ToArray(),
                c.positions.Select(k => new PositionKey(k[0], new Vector3(k[1], k[2], k[3]))).ToArray());
        }
        return tracks;
    }

    private readonly record struct RootKey(float Time, Vector3 Position, float Yaw) : ITimed;

    internal readonly record struct RotationKey(float Time, Quaternion Value) : ITimed;

    internal readonly record struct PositionKey(float Time, Vector3 Value) : ITimed;

    internal interface ITimed
    {
        float Time { get; }
    }

    /// <summary>The two keys around a time and how far between them it lies (both the same key at the ends).</summary>
    private static (int A, int B, float U) Span<T>(T[] keys, float time) where T : ITimed
    {
        if (time <= keys[0].Time)
        {
            return (0, 0, 0f);
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                return (i - 1, i, span <= 0f ? 1f : (time - keys[i - 1].Time) / span);
            }
        }
        return (keys.Length - 1, keys.Length - 1, 0f);
    }

    /// <summary>One part's keys, ready for sampling.</summary>
    internal sealed class Track(string part, RotationKey[] rotations, PositionKey[] positions)
    {
        public string Part { get; } = part;

        public bool HasRotation => rotations.Length > 0;

        public bool HasPosition => positions.Length > 0;

        public Quaternion SampleRotation(float time)
        {
            if (rotations.Length == 0)
            {
                return Quaternion.Identity;
            }
            (int a, int b, float u) = Span(rotations, time);
            return Quaternion.Slerp(rotations[a].Value, rotations[b].Value, u);
        }

        public Vector3 SamplePosition(float time)
        {
            if (positions.Length == 0)
            {
                return Vector3.Zero;
            }
            (int a, int b, float u) = Span(positions, time);
            return Vector3.Lerp(positions[a].Value, positions[b].Value, u);
        }
    }
}
