/*
 * Poses the animator's body by blending clip samples, layer by layer, into offsets from the rest
 * pose. BindBones numbers the parts, and that number indexes every per-part array here, so it must
 * run before a pose is worked out. EvaluatePose gathers each layer's weighted samples through
 * AddState and AddClip, mixes them into the pose buffers and writes the local transforms.
 * SolveGoals then bends limbs towards their goals, at once or, when the pose was run ahead, at a
 * later turn.
 */
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Rows are picked by the number of the AvatarIKGoal, like the goal arrays, and run from root
    /// joint to end, the order SolveIk hands them to TwoBone.
    /// </summary>
    private static readonly string[][] _limbs =
    [
        ["LeftUpperLeg", "LeftLowerLeg", "LeftFoot"],
        ["RightUpperLeg", "RightLowerLeg", "RightFoot"],
        ["LeftUpperArm", "LeftLowerArm", "LeftHand"],
        ["RightUpperArm", "RightLowerArm", "RightHand"],
    ];

    private readonly Dictionary<string, int> _bones = [];
    private Transform[] _boneTransforms = [];
    /// <summary>
    /// Local pose of each part when BindBones ran; clip values are offsets on top of it.
    /// </summary>
    private Quaternion[] _restRotation = [];
    private Vector3[] _restPosition = [];
    private Quaternion[] _poseRotation = [];
    private Vector3[] _posePosition = [];
    /// <summary>
    /// Weighted sum of the current layer's samples, not a unit rotation until EvaluatePose
    /// normalizes it.
    /// </summary>
    private Quaternion[] _layerRotation = [];
    private Vector3[] _layerPosition = [];
    private float[] _layerRotationWeight = [];
    private float[] _layerPositionWeight = [];
    /// <summary>
    /// For each clip, the part index of each of its tracks, or -1 where the body has no such part.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> _trackBones = [];
    private bool[] _animated = [];
    // The parts a layer's clips moved while its pose is gathered, each once, so only those are blended and cleared.
    private int[] _touched = [];
    /// <summary>
    /// Only the first _touchedCount entries of _touched are valid.
    /// </summary>
    private int _touchedCount;
    private bool[] _isTouched = [];

    private Vector3 _lookAt;
    private float _lookWeight;
    private float _lookBodyWeight;
    private float _lookHeadWeight = 1f;
    private float _lookClamp = 0.5f;
    /// <summary>
    /// Goals are in world space, since SolveIk mixes them with the end part's world position.
    /// </summary>
    private readonly Vector3[] _ikPosition = new Vector3[4];
    private readonly float[] _ikPositionWeight = new float[4];

    /// <summary>Raised with the layer after each pose and before the hand and look goals are solved.</summary>
    public event Action<int>? onAnimatorIK;
    private readonly Quaternion[] _ikRotation = new Quaternion[4];
    private readonly float[] _ikRotationWeight = new float[4];

    /// <summary>The part transform of a body part by name (for hit boxes and aim), or null.</summary>
    public Transform? GetBoneTransform(string partName)
    {
        EnsureBuilt();
        return _bones.TryGetValue(partName, out int i) ? _boneTransforms[i] : null;
    }

    /// <summary>Turns the head (and with bodyWeight the chest) towards the look-at point after the pose.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        // Takes back a tick already run ahead, so the animator's turn runs it whole with the new
        // values.
        Undo();
        _ = eyesWeight;
        _lookWeight = Math.Clamp(weight, 0f, 1f);
        _lookBodyWeight = Math.Clamp(bodyWeight, 0f, 1f);
        _lookHeadWeight = Math.Clamp(headWeight, 0f, 1f);
        _lookClamp = Math.Clamp(clampWeight, 0f, 1f);
    }

    public void SetLookAtPosition(Vector3 lookAtPosition)
    {
        Undo();
        _lookAt = lookAtPosition;
    }

    /// <summary>
    /// No Undo is needed: a pose run ahead leaves the goals unread until the animator's turn.
    /// </summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => _ikPosition[(int)goal] = goalPosition;

    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => _ikPositionWeight[(int)goal] = Math.Clamp(value, 0f, 1f);

    public float GetIKPositionWeight(AvatarIKGoal goal) => _ikPositionWeight[(int)goal];

    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => _ikRotation[(int)goal] = goalRotation;

    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => _ikRotationWeight[(int)goal] = Math.Clamp(value, 0f, 1f);

    /// <summary>
    /// Takes the parts' present local pose as the rest pose, so the body must stand in it when this
    /// runs. The layers and their states must already exist, as their bone caches and masks are
    /// rebuilt here too.
    /// </summary>
    private void BindBones()
    {
        var found = new List<Transform>();
        Collect(transform, found, root: true);
        _boneTransforms = found.ToArray();
        for (int i = 0; i < _boneTransforms.Length; i++)
        {
            // When two parts share a name the later one found wins, and tracks, goals and lookups
            // by name reach only that one.
            _bones[_boneTransforms[i].gameObject.name] = i;
        }
        int n = _boneTransforms.Length;
        _restRotation = _boneTransforms.Select(t => t.localRotation).ToArray();
        _restPosition = _boneTransforms.Select(t => t.localPosition).ToArray();
        _poseRotation = new Quaternion[n];
        _posePosition = new Vector3[n];
        _layerRotation = new Quaternion[n];
        _layerPosition = new Vector3[n];
        _layerRotationWeight = new float[n];
        _layerPositionWeight = new float[n];
        // ClearGathered resets only touched parts, so the buffers have to start out in their
        // cleared state.
        Array.Fill(_layerRotation, Quaternion.Identity);
        _touched = new int[n];
        _isTouched = new bool[n];
        _touchedCount = 0;
        // Cached maps hold old part numbers, so they and the copies kept on the states are dropped
        // before BonesOf is called below.
        _trackBones.Clear();
        foreach (StateRuntime s in _layers.SelectMany(l => l.States.Values))
        {
            s.ClipBones = null;
            s.ChildBones = new int[]?[s.Children.Length];
        }
        // Only parts some clip of the controller moves are written, so drawn pieces, sockets and swaps keep their pose.
        _animated = new bool[n];
        foreach (StateRuntime s in _layers.SelectMany(l => l.States.Values))
        {
            // OfType also drops a null Clip, as a state that blends children may have.
            foreach (AnimationClip clip in s.Children.Append(s.Clip).OfType<AnimationClip>())
            {
                foreach (int b in BonesOf(clip))
                {
                    if (b >= 0)
                    {
                        _animated[b] = true;
                    }
                }
            }
        }
        foreach (LayerRuntime layer in _layers)
        {
            layer.Mask = new bool[n];
            for (int i = 0; i < n; i++)
            {
                // An empty mask lets the layer move the whole body. Otherwise each part must be
                // named itself; naming a parent does not include its children.
                layer.Mask[i] = layer.Def.mask.Count == 0 || layer.Def.mask.Contains(_boneTransforms[i].gameObject.name);
            }
        }
    }

    // Parts are the named transforms under the animator; a nested animator's body is its own.
    private static void Collect(Transform t, List<Transform> into, bool root)
    {
        // The starting transform is not a part, and testing it for an Animator would end the walk
        // at once.
        if (!root)
        {
            if (t.gameObject.GetComponent<Animator>() != null)
            {
                return;
            }
            // A mesh transform gets no number, but the walk still goes on into its children.
            if (!t.gameObject.name.EndsWith(Body.MeshSuffix, StringComparison.Ordinal))
            {
                into.Add(t);
            }
        }
        for (int i = 0; i < t.childCount; i++)
        {
            Collect(t.GetChild(i), into, root: false);
        }
    }

    /// <summary>
    /// With Head as part 3 and no part called Tail, tracks for Head and Tail give [3, -1]. The
    /// array is shared with the states' caches and matched to clip.Tracks by position, so neither
    /// may be reordered while it is cached.
    /// </summary>
    private int[] BonesOf(AnimationClip clip)
    {
        if (!_trackBones.TryGetValue(clip, out int[]? map))
        {
            AnimationClip.Track[] tracks = clip.Tracks;
            map = new int[tracks.Length];
            for (int i = 0; i < tracks.Length; i++)
            {
                map[i] = _bones.TryGetValue(tracks[i].Part, out int b) ? b : -1;
            }
            _trackBones[clip] = map;
        }
        return map;
    }

    private void EvaluatePose()
    {
        int n = _boneTransforms.Length;
        if (n == 0)
        {
            return;
        }
        // Identity and zero mean the rest pose, so an animated part that no layer moves this time
        // goes back to rest.
        Array.Fill(_poseRotation, Quaternion.Identity);
        Array.Clear(_posePosition);
        foreach (LayerRuntime layer in _layers)
        {
            if (layer.Current == null || layer.Weight <= 0f)
            {
                continue;
            }
            // The clear after each layer normally leaves nothing here; this one also covers a pose
            // cut short by an exception, which RunAhead catches before the tick is run again.
            ClearGathered();
            float fade = layer.FadeWeight;
            // During a fade the two shares sum to 1: a fade weight of 0.25 gives the current state
            // 0.75 and the next 0.25.
            AddState(layer.Current, layer.Next == null ? 1f : 1f - fade);
            if (layer.Next != null)
            {
                AddState(layer.Next, fade);
            }
            bool additive = layer.Def.blendingMode == AnimatorLayerBlendingMode.Additive;
            for (int k = 0; k < _touchedCount; k++)
            {
                int b = _touched[k];
                if (layer.Mask[b])
                {
                    float rw = _layerRotationWeight[b];
                    if (rw > 0f)
                    {
                        // The weights gathered may not sum to 1 (a part only one of two states moves): fade it from below.
                        Quaternion q = Quaternion.Normalize(_layerRotation[b]);
                        // If only the next state moves the part at fade 0.25, normalizing restores
                        // its full rotation and this weight takes the pose a quarter of the way
                        // there.
                        float w = MathF.Min(1f, rw) * layer.Weight;
                        // An additive layer turns on from the pose so far; an override layer moves
                        // towards its own rotation and at weight 1 replaces what lower layers
                        // gave.
                        _poseRotation[b] = additive
                            ? _poseRotation[b] * Quaternion.Slerp(Quaternion.Identity, q, w)
                            : Quaternion.Slerp(_poseRotation[b], q, w);
                    }
                    float pw = _layerPositionWeight[b];
                    if (pw > 0f)
                    {
                        // Dividing by the weight gives the average: offsets 2 and 4 at weights
                        // 0.75 and 0.25 give 2.5.
                        Vector3 p = _layerPosition[b] / pw;
                        float w = MathF.Min(1f, pw) * layer.Weight;
                        _posePosition[b] = additive ? _posePosition[b] + p * w : Vector3.Lerp(_posePosition[b], p, w);
                    }
                }
            }
            ClearGathered();
        }
        // Must come before the loop below writes the parts, or Restore would bring back the new
        // pose instead of the old one.
        if (_aheadOfTurn)
        {
            SaveBones();
        }
        for (int b = 0; b < n; b++)
        {
            if (!_animated[b])
            {
                continue;
            }
            Transform t = _boneTransforms[b];
            t.localRotation = _restRotation[b] * _poseRotation[b];
            t.localPosition = _restPosition[b] + _posePosition[b];
        }
        // The pose is set; hand and look goals given now are solved this frame (at the animator's turn when the
        // pose was worked out ahead).
        if (_aheadOfTurn)
        {
            // Solving now would raise onAnimatorIK on the thread running ahead. Restore drops this
            // flag if the tick is undone.
            _goalsDue = true;
        }
        else
        {
            SolveGoals();
        }
    }

    private void SolveGoals()
    {
        // Raised before solving, so goals a listener sets count in this same pose.
        onAnimatorIK?.Invoke(0);
        SolveIk();
    }

    // Clears what a layer gathered, as if the whole gathering were cleared.
    private void ClearGathered()
    {
        for (int k = 0; k < _touchedCount; k++)
        {
            int b = _touched[k];
            _layerRotation[b] = Quaternion.Identity;
            _layerPosition[b] = Vector3.Zero;
            _layerRotationWeight[b] = 0f;
            _layerPositionWeight[b] = 0f;
            _isTouched[b] = false;
        }
        _touchedCount = 0;
    }

    /// <summary>
    /// A state's own clip takes precedence over its children. Children share the state's weight, so
    /// 0.5 with a child weight of 0.4 adds 0.2, and they share its normalized time, so clips of
    /// different lengths stay in step.
    /// </summary>
    private void AddState(Playing p, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }
        StateRuntime state = p.State;
        if (state.Clip is { } clip)
        {
            AddClip(clip, state.ClipBones ??= BonesOf(clip), p.Normalized, weight);
            return;
        }
        if (state.Children.Length == 0)
        {
            return;
        }
        WeighChildren(state);
        for (int i = 0; i < state.Children.Length; i++)
        {
            float w = state.Weights[i];
            if (w > 0f)
            {
                AddClip(state.Children[i], state.ChildBones[i] ??= BonesOf(state.Children[i]), p.Normalized, weight * w);
            }
        }
    }

    private void AddClip(AnimationClip clip, int[] map, float normalized, float weight)
    {
        // With length 2, a normalized time of 2.25 samples a looping clip at 0.5 and holds any
        // other clip at its end, 2.
        float t = clip.loop ? (normalized - MathF.Floor(normalized)) * clip.length : Math.Clamp(normalized, 0f, 1f) * clip.length;
        AnimationClip.Track[] tracks = clip.Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            int b = map[i];
            if (b < 0)
            {
                continue;
            }
            // Listing a part once, however many clips move it, keeps _touched within its length.
            if (!_isTouched[b])
            {
                _isTouched[b] = true;
                _touched[_touchedCount++] = b;
            }
            AnimationClip.Track track = tracks[i];
            if (track.HasRotation)
            {
                Quaternion q = track.SampleRotation(t);
                Quaternion acc = _layerRotation[b];
                // The cleared value is identity, which would count as an extra sample of weight 1,
                // so the first rotation starts from a zero sum.
                if (_layerRotationWeight[b] <= 0f)
                {
                    acc = default;
                }
                // Keep every summed rotation in the same hemisphere before the weighted sum.
                if (Quaternion.Dot(acc, q) < 0f)
                {
                    // q and -q are the same turn, but summed with opposite signs they would cancel
                    // out.
                    q = -q;
                }
                _layerRotation[b] = acc + q * weight;
                _layerRotationWeight[b] += weight;
            }
            if (track.HasPosition)
            {
                _layerPosition[b] += track.SamplePosition(t) * weight;
                _layerPositionWeight[b] += weight;
            }
        }
    }

    /// <summary>
    /// Position is solved before rotation, because turning the upper and lower parts carries the
    /// end with them and would spoil a rotation set earlier. A limb lacking any of its three parts
    /// is skipped.
    /// </summary>
    private void SolveIk()
    {
        for (int g = 0; g < 4; g++)
        {
            if (_ikPositionWeight[g] <= 0f && _ikRotationWeight[g] <= 0f)
            {
                continue;
            }
            string[] limb = _limbs[g];
            if (!_bones.TryGetValue(limb[0], out int ia) || !_bones.TryGetValue(limb[1], out int ib) || !_bones.TryGetValue(limb[2], out int ic))
            {
                continue;
            }
            Transform upper = _boneTransforms[ia], lower = _boneTransforms[ib], end = _boneTransforms[ic];
            if (_ikPositionWeight[g] > 0f)
            {
                // A partial weight moves the target, not the joints: 0.5 aims halfway between the
                // posed end and the goal.
                Vector3 target = Vector3.Lerp(end.position, _ikPosition[g], _ikPositionWeight[g]);
                TwoBone(upper, lower, end, target);
            }
            if (_ikRotationWeight[g] > 0f)
            {
                end.rotation = Quaternion.Slerp(end.rotation, _ikRotation[g], _ikRotationWeight[g]);
            }
        }
    }

    private static void TwoBone(Transform upper, Transform lower, Transform end, Vector3 target)
    {
        Vector3 a = upper.position, b = lower.position, c = end.position;
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-4f || l2 < 1e-4f)
        {
            return;
        }
        Vector3 toTarget = target - a;
        // Keeps the distance within what the two lengths can form. Lengths 0.4 and 0.3 allow 0.101
        // to 0.699, so a target 1 away leaves the limb almost straight, pointing at it.
        float d = Math.Clamp(toTarget.Length(), MathF.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-3f);
        // A target on the root joint gives no direction, so the limb's present one is used.
        Vector3 dir = toTarget.LengthSquared() > 1e-8f ? Vector3.Normalize(toTarget) : Vector3.Normalize(c - a);
        // Keep the elbow or knee bending the way it already does.
        Vector3 bend = (b - a) - dir * Vector3.Dot(b - a, dir);
        // A straight limb shows no bend, so any direction across it is taken; the second cross
        // product serves a limb lying along X.
        if (bend.LengthSquared() < 1e-8f)
        {
            bend = Vector3.Cross(dir, Vector3.UnitX);
            if (bend.LengthSquared() < 1e-8f)
            {
                bend = Vector3.Cross(dir, Vector3.UnitZ);
            }
        }
        bend = Vector3.Normalize(bend);
        // Law of cosines for the angle at the root joint: lengths 0.5 and 0.5 with distance 0.5
        // give 0.5, or 60 degrees. The clamp keeps rounding from making the square root below
        // negative.
        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        Vector3 joint = a + (dir * cosA + bend * sinA) * l1;
        upper.rotation = Quaternion.Normalize(FromTo(b - a, joint - a) * upper.rotation);
        // Turning the upper part has moved the lower and end parts, so positions are read afresh
        // instead of using b and c.
        Vector3 newEnd = end.position;
        lower.rotation = Quaternion.Normalize(FromTo(newEnd - lower.position, a + dir * d - lower.position) * lower.rotation);
    }

    /// <summary>The shortest rotation taking one direction to another.</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f)
        {
            return Quaternion.Identity;
        }
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }
        // Opposite directions have no single shortest turn and their cross product vanishes, so
        // this makes a half turn about an axis across from.
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, from);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        // Normalizing this gives the half-angle form without trigonometry: from +X to +Y it is (0,
        // 0, 1, 1), which becomes a 90 degree turn about Z.
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    private void ApplyLook()
    {
        if (_lookWeight <= 0f || !_bones.TryGetValue("Head", out int head))
        {
            return;
        }
        // A clamp of 0 allows 90 degrees, 0.5 allows 67.5 and 1 allows 45.
        float maxAngle = MathF.PI * (1f - _lookClamp * 0.5f) * 0.5f;
        if (_lookBodyWeight > 0f && _bones.TryGetValue("Chest", out int chest))
        {
            // The chest turns first, with half the limit, so the head's aim is measured from where
            // the chest has left it.
            AimBone(_boneTransforms[chest], _lookAt, _lookWeight * _lookBodyWeight, maxAngle * 0.5f);
        }
        AimBone(_boneTransforms[head], _lookAt, _lookWeight * _lookHeadWeight, maxAngle);
    }

    /// <summary>Turns a bone so its forward (+Z) points more towards a point, limited to maxAngle radians.</summary>
    internal static void AimBone(Transform bone, Vector3 target, float weight, float maxAngle)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, bone.rotation);
        Vector3 want = target - bone.position;
        if (want.LengthSquared() < 1e-8f || weight <= 0f)
        {
            return;
        }
        want = Vector3.Normalize(want);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, want), -1f, 1f));
        // Already on target; this also keeps the division by angle below away from zero.
        if (angle < 1e-5f)
        {
            return;
        }
        // The limit applies before the weight: a target 90 degrees off with a limit of 67.5 and
        // weight 0.5 turns 33.75 degrees, which is 0.375 of the full turn.
        float allowed = MathF.Min(angle, maxAngle) * weight;
        Quaternion full = FromTo(forward, want);
        Quaternion turn = Quaternion.Slerp(Quaternion.Identity, full, allowed / angle);
        // The turn was measured in world space, so it goes on the left of the bone's world
        // rotation.
        bone.rotation = Quaternion.Normalize(turn * bone.rotation);
    }
}
