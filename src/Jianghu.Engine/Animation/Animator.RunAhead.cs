using System.Numerics;

namespace Jianghu.Engine.Animation;

/// <summary>Running a tick's pose ahead: the animation system steps the layers and poses the bodies of a crowd on
/// worker threads, then gives each animator its turn in the usual order on the frame's thread, where callbacks,
/// root motion and events run. An animator touched before its turn (a parameter set, a state played, its state
/// read, its speed changed) first goes back to where it stood, so its turn runs the whole tick as it would have.</summary>
public sealed partial class Animator
{
    private bool _aheadOfTurn;
    // The pose was worked out ahead: its hand goals are solved at the animator's turn.
    private bool _goalsDue;
    private bool _ranAhead;
    private bool _aheadAdvanced;
    private int _savedTick;
    private LayerSave[] _savedLayers = [];
    private float[] _savedValues = [];
    private int _savedCalls;
    private int _savedEvents;
    private SharedPose _savedPose;
    private bool _bonesSaved;
    private Quaternion[] _savedBoneRotation = [];
    private Vector3[] _savedBonePosition = [];
    private float _savedSpeed;
    private AnimatorUpdateMode _savedUpdateMode;
    private AnimatorCullingMode _savedCulling;
    private bool _savedSharePoses;

    /// <summary>Whether the pose can be worked out ahead of the animator's turn: built, with a controller and no
    /// hand-goal listener (which runs game code inside the pose).</summary>
    internal bool CanRunAhead => _built && _controller != null && onAnimatorIK == null && !_ranAhead;

    /// <summary>Steps the layers and poses the body now, on any thread, keeping what it needs to go back.</summary>
    internal void RunAhead(float scaledDelta, float unscaledDelta)
    {
        Save();
        _aheadOfTurn = true;
        try
        {
            _aheadAdvanced = Advance(scaledDelta, unscaledDelta);
            _ranAhead = true;
        }
        catch (Exception)
        {
            // The animator's turn runs the tick again on the frame's thread, where the fault is reported.
            Restore();
        }
        finally
        {
            _aheadOfTurn = false;
        }
    }

    /// <summary>The animator's turn in the frame: finishes the tick run ahead, or runs the whole tick when it was
    /// not run ahead or was touched since.</summary>
    internal void TakeTurn(float scaledDelta, float unscaledDelta)
    {
        if (_ranAhead && speed == _savedSpeed && updateMode == _savedUpdateMode && cullingMode == _savedCulling &&
            sharePoses == _savedSharePoses && onAnimatorIK == null &&
            (cullingMode == AnimatorCullingMode.AlwaysAnimate || Seen() == _seenNow))
        {
            _ranAhead = false;
            if (_aheadAdvanced)
            {
                Finish();
            }
            return;
        }
        Undo();
        Tick(scaledDelta, unscaledDelta);
    }

    /// <summary>Goes back to where the animator stood before its tick was run ahead (nothing when it was not).</summary>
    internal void Undo()
    {
        if (!_ranAhead)
        {
            return;
        }
        _ranAhead = false;
        Restore();
    }

    private void Save()
    {
        _savedTick = _tick;
        if (_savedLayers.Length != _layers.Count)
        {
            _savedLayers = new LayerSave[_layers.Count];
        }
        for (int i = 0; i < _layers.Count; i++)
        {
            LayerRuntime l = _layers[i];
            _savedLayers[i] = new LayerSave(l.Current, PlayingSave.Of(l.Current), l.Next, PlayingSave.Of(l.Next), l.FadeElapsed, l.FadeDuration, l.Pending);
        }
        if (_savedValues.Length != _values.Length)
        {
            _savedValues = new float[_values.Length];
        }
        Array.Copy(_values, _savedValues, _values.Length);
        _savedCalls = _calls.Count;
        _savedEvents = _firedEvents.Count;
        _savedPose = _pose;
        _bonesSaved = false;
        _savedSpeed = speed;
        _savedUpdateMode = updateMode;
        _savedCulling = cullingMode;
        _savedSharePoses = sharePoses;
    }

    // The parts' pose before the pose run ahead was written over it.
    private void SaveBones()
    {
        int n = _boneTransforms.Length;
        if (_savedBoneRotation.Length != n)
        {
            _savedBoneRotation = new Quaternion[n];
            _savedBonePosition = new Vector3[n];
        }
        for (int b = 0; b < n; b++)
        {
            _savedBoneRotation[b] = _boneTransforms[b].localRotation;
            _savedBonePosition[b] = _boneTransforms[b].localPosition;
        }
        _bonesSaved = true;
    }

    private void Restore()
    {
        _tick = _savedTick;
        for (int i = 0; i < _layers.Count && i < _savedLayers.Length; i++)
        {
            LayerRuntime l = _layers[i];
            LayerSave s = _savedLayers[i];
            l.Current = s.Current;
            s.CurrentTime.Apply(s.Current);
            l.Next = s.Next;
            s.NextTime.Apply(s.Next);
            l.FadeElapsed = s.FadeElapsed;
            l.FadeDuration = s.FadeDuration;
            l.Pending = s.Pending;
        }
        Array.Copy(_savedValues, _values, Math.Min(_values.Length, _savedValues.Length));
        _calls.RemoveRange(_savedCalls, _calls.Count - _savedCalls);
        _firedEvents.RemoveRange(_savedEvents, _firedEvents.Count - _savedEvents);
        _pose = _savedPose;
        _goalsDue = false;
        if (_bonesSaved)
        {
            _bonesSaved = false;
            for (int b = 0; b < _boneTransforms.Length; b++)
            {
                _boneTransforms[b].RestoreLocal(_savedBonePosition[b], _savedBoneRotation[b]);
            }
        }
    }

    private readonly record struct LayerSave(Playing? Current, PlayingSave CurrentTime, Playing? Next, PlayingSave NextTime, float FadeElapsed, float FadeDuration, Request? Pending);

    private readonly record struct PlayingSave(float Normalized, float PreviousNormalized, bool Fresh, int CollectedTick)
    {
        public static PlayingSave Of(Playing? p) => p == null ? default : new(p.Normalized, p.PreviousNormalized, p.Fresh, p.CollectedTick);

        public void Apply(Playing? p)
        {
            if (p == null)
            {
                return;
            }
            p.Normalized = Normalized;
            p.PreviousNormalized = PreviousNormalized;
            p.Fresh = Fresh;
            p.CollectedTick = CollectedTick;
        }
    }
}
