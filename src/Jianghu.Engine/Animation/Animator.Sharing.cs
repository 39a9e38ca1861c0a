namespace Jianghu.Engine.Animation;

/// <summary>Shared poses: the bodies of a crowd, posed in the same state at the same step of its clip, are drawn
/// as copies of one baked mesh per region, many to one draw.</summary>
public sealed partial class Animator
{
    /// <summary>Steps a clip's cycle snaps to while poses are shared.</summary>
    public const int SharedPoseSteps = 8;

    /// <summary>Snap the pose to one of <see cref="SharedPoseSteps"/> steps of the playing clip, worked out only
    /// when the step changes, so the body can be drawn from a pose it shares with others (a crowd). Blends,
    /// cross-fades, layers and looks pose it freely as ever.</summary>
    public bool sharePoses;

    private SharedPose _pose;
    private SharedPose _lastPose;

    /// <summary>The shared pose the body stands in now, or the default when it is posed freely.</summary>
    internal SharedPose CurrentPose => _pose;

    /// <summary>The last shared pose the body stood in: what a far picture of it shows through a cross-fade.</summary>
    internal SharedPose PicturePose => _lastPose;

    // The step of the only playing clip on the only weighted layer, or none while anything else moves the body.
    private SharedPose PoseNow()
    {
        if (_controller == null || _layers.Count == 0 || _lookWeight > 0f) return default;
        for (int i = 1; i < _layers.Count; i++)
        {
            if (_layers[i].Weight > 0f && _layers[i].Current != null) return default;
        }
        LayerRuntime layer = _layers[0];
        if (layer.Current is not { } playing || layer.Next != null) return default;
        StateRuntime state = playing.State;
        int child = -1;
        AnimationClip? clip = state.Clip;
        if (clip == null)
        {
            if (state.Children.Length == 0) return default;
            WeighChildren(state);
            for (int i = 0; i < state.Weights.Length; i++)
            {
                if (state.Weights[i] >= 0.999f) child = i;
                else if (state.Weights[i] > 0.001f) return default;
            }
            if (child < 0) return default;
            clip = state.Children[child];
        }
        float n = playing.Normalized;
        float cycle = clip.loop ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f);
        int step = Math.Min((int)(cycle * SharedPoseSteps), clip.loop ? SharedPoseSteps - 1 : SharedPoseSteps);
        return new SharedPose(_controller, state.FullHash, child, step);
    }

    // Poses the body at its step's time; false when it is to be posed freely this frame.
    private bool PoseShared()
    {
        SharedPose now = PoseNow();
        bool same = now.IsSet && now == _pose;
        _pose = now;
        if (!now.IsSet) return false;
        _lastPose = now;
        if (same) return true;
        Playing playing = _layers[0].Current!;
        AnimationClip clip = playing.State.Clip ?? playing.State.Children[now.Child];
        float real = playing.Normalized;
        playing.Normalized = clip.loop
            ? MathF.Floor(real) + now.Step / (float)SharedPoseSteps
            : Math.Min(1f, now.Step / (float)SharedPoseSteps);
        EvaluatePose();
        playing.Normalized = real;
        return true;
    }
}

/// <summary>A pose bodies of one controller share: a state (and its blend child) at a step of its clip.</summary>
internal readonly record struct SharedPose(AnimatorController? Controller, int State, int Child, int Step)
{
    public bool IsSet => Controller != null;
}
