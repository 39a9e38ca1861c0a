using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Animation;

/// <summary>
/// Plays a controller on the body below its object: parameters, layers of states with cross-fades, state callbacks,
/// clip events called by method name on the object, and root motion read back or applied.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed partial class Animator : Component
{
    private string _controllerName = "";

    /// <summary>Playback speed of every layer; 0 freezes the pose (hit pauses).</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Raise the clips' events (off for a body posed without its side effects).</summary>
    public bool fireEvents = true;

    /// <summary>Move the object by the clips' root motion (unless a component takes it in OnAnimatorMove).</summary>
    public bool applyRootMotion;

    /// <summary>What the animator skips while its body is out of every view: crowds far off cost little.</summary>
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;

    private Rendering.Renderer[] _renderers = [];

    private AnimatorController? _controller;
    private bool _built;
    // This tick's frame time, root motion and view, from stepping the layers to finishing the tick.
    private float _frame;
    private Vector3 _rootDelta;
    private float _rootYaw;
    private bool _seenNow;
    private readonly HashSet<string> _warned = [];
    private readonly LayerRuntime _noLayer = new(new AnimatorControllerLayer { name = "" }, -1);

    /// <summary>Controller name in content/animations/controllers (scene data); setting it loads that controller.</summary>
    public string controller
    {
        get => _controllerName;
        set
        {
            Undo();
            if (value == _controllerName && _controller != null)
            {
                return;
            }
            _controllerName = value ?? "";
            _controller = null;
            _built = false;
        }
    }

    /// <summary>The controller being played; setting one rebuilds the state machine from its defaults.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get
        {
            EnsureBuilt();
            return _controller;
        }
        set
        {
            Undo();
            _controller = value;
            _controllerName = value?.name ?? "";
            _built = false;
            EnsureBuilt();
        }
    }

    /// <summary>World displacement the root motion produced in the last update.</summary>
    public Vector3 deltaPosition { get; private set; }

    /// <summary>World turn the root motion produced in the last update.</summary>
    public Quaternion deltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root motion speed of the last update (metres per second).</summary>
    public Vector3 velocity { get; private set; }

    public Vector3 angularVelocity { get; private set; }

    public int layerCount
    {
        get
        {
            EnsureBuilt();
            return _layers.Count;
        }
    }

    public int parameterCount
    {
        get
        {
            EnsureBuilt();
            return _parameterDefs.Length;
        }
    }

    public AnimatorControllerParameter[] parameters
    {
        get
        {
            EnsureBuilt();
            return _parameterDefs.ToArray();
        }
    }

    public bool hasRootMotion => true;

    public bool isHuman => _bones.ContainsKey("Head");

    protected override void Awake()
    {
        EnsureBuilt();
    }

    protected override void OnEnable()
    {
        AnimationSystem.Register(this);
    }

    protected override void OnDisable()
    {
        Undo();
        AnimationSystem.Unregister(this);
    }

    /// <summary>Hash of a state, tag or parameter name, as the hash overloads take.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // FNV-1a over UTF-16 code units: stable across runs and processes.
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ c) * 16777619;
            }
            return (int)h;
        }
    }

    public float GetFloat(string name) => GetValue(name, AnimatorControllerParameterType.Float);

    public float GetFloat(int id) => GetValue(id, AnimatorControllerParameterType.Float);

    public void SetFloat(string name, float value) => SetValue(name, AnimatorControllerParameterType.Float, value);

    public void SetFloat(int id, float value) => SetValue(id, AnimatorControllerParameterType.Float, value);

    /// <summary>Moves a float towards a value, reaching about two thirds of the way in dampTime.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        float current = GetFloat(name);
        SetFloat(name, dampTime <= 0f ? value : current + (value - current) * (1f - MathF.Exp(-deltaTime / dampTime)));
    }

    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        float current = GetFloat(id);
        SetFloat(id, dampTime <= 0f ? value : current + (value - current) * (1f - MathF.Exp(-deltaTime / dampTime)));
    }

    public int GetInteger(string name) => (int)GetValue(name, AnimatorControllerParameterType.Int);

    public int GetInteger(int id) => (int)GetValue(id, AnimatorControllerParameterType.Int);

    public void SetInteger(string name, int value) => SetValue(name, AnimatorControllerParameterType.Int, value);

    public void SetInteger(int id, int value) => SetValue(id, AnimatorControllerParameterType.Int, value);

    public bool GetBool(string name) => GetValue(name, AnimatorControllerParameterType.Bool) != 0f;

    public bool GetBool(int id) => GetValue(id, AnimatorControllerParameterType.Bool) != 0f;

    public void SetBool(string name, bool value) => SetValue(name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int id, bool value) => SetValue(id, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or it is reset.</summary>
    public void SetTrigger(string name) => SetValue(name, AnimatorControllerParameterType.Trigger, 1f);

    public void SetTrigger(int id) => SetValue(id, AnimatorControllerParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => SetValue(name, AnimatorControllerParameterType.Trigger, 0f);

    public void ResetTrigger(int id) => SetValue(id, AnimatorControllerParameterType.Trigger, 0f);

    public bool HasParameter(string name)
    {
        EnsureBuilt();
        return _parameterIndex.ContainsKey(name);
    }

    /// <summary>Jumps to a state at the next update; layer −1 takes the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Ask(stateName, layer, new Request(null!, 0f, false, normalizedTime, false, false));

    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity) =>
        Ask(stateName, layer, new Request(null!, 0f, false, fixedTime, true, false));

    /// <summary>Cross-fades to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Ask(stateName, layer, new Request(null!, normalizedTransitionDuration, false, normalizedTimeOffset, false, true));

    /// <summary>Cross-fades to a state over seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = float.NegativeInfinity) =>
        Ask(stateName, layer, new Request(null!, fixedTransitionDuration, true, fixedTimeOffset, true, true));

    /// <summary>Play by state hash (of the short name or "Layer.State").</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(NameOf(stateNameHash, layer), layer, normalizedTime);

    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(NameOf(stateHashName, layer), normalizedTransitionDuration, layer, normalizedTimeOffset);

    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = float.NegativeInfinity) =>
        CrossFadeInFixedTime(NameOf(stateHashName, layer), fixedTransitionDuration, layer, fixedTimeOffset);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        LayerRuntime layer = Layer(layerIndex);
        return Info(layer, layer.Current);
    }

    /// <summary>The state being faded to; an empty info (name "", hash 0) outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        LayerRuntime layer = Layer(layerIndex);
        return Info(layer, layer.Next);
    }

    /// <summary>The clips of a layer's current state with their weights (a blend set gives several).</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layerIndex) => ClipInfo(Layer(layerIndex).Current);

    public AnimatorClipInfo[] GetNextAnimatorClipInfo(int layerIndex) => ClipInfo(Layer(layerIndex).Next);

    public bool IsInTransition(int layerIndex) => Layer(layerIndex).Next != null;

    /// <summary>How far the running cross-fade of a layer has come (0..1), 0 outside one.</summary>
    public float GetTransitionProgress(int layerIndex) => Layer(layerIndex).FadeWeight;

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex).Weight;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        LayerRuntime layer = Layer(layerIndex);
        if (layerIndex > 0)
        {
            layer.Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    public int GetLayerIndex(string layerName)
    {
        EnsureBuilt();
        return _layers.FindIndex(l => l.Def.name == layerName);
    }

    public string GetLayerName(int layerIndex) => Layer(layerIndex).Def.name;

    public bool HasState(int layerIndex, int stateHash) =>
        Layer(layerIndex).States.Values.Any(s => s.ShortHash == stateHash || s.FullHash == stateHash);

    /// <summary>Moves the object by this update's root motion (what OnAnimatorMove handlers call to keep it).</summary>
    public void ApplyBuiltinRootMotion()
    {
        transform.position += deltaPosition;
        transform.rotation = Quaternion.Normalize(deltaRotation * transform.rotation);
    }

    /// <summary>Rebinds the body's parts and takes their current pose as the rest pose.</summary>
    public void Rebind()
    {
        Undo();
        _bones.Clear();
        BindBones();
        _renderers = GetComponentsInChildren<Rendering.Renderer>(true);
        foreach (Rendering.Renderer r in _renderers)
        {
            if (r is Rendering.SkinnedMeshRenderer skinned) skinned.PoseOwner = this;
        }
    }

    // A body without renderers (posed for its joints alone) always counts as seen.
    private bool Seen()
    {
        if (_renderers.Length == 0)
        {
            return true;
        }
        foreach (Rendering.Renderer r in _renderers)
        {
            if (r.isVisible)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Back to the controller's defaults: parameters, default states, rest pose.</summary>
    public void Rebuild()
    {
        Undo();
        _built = false;
        EnsureBuilt();
    }

    /// <summary>Advances the animator now by seconds of its own time (0 poses it without moving on).</summary>
    public void Update(float deltaTime) => Tick(deltaTime, deltaTime);

    /// <summary>Advances the animator by a frame's time (its own clock: scaled or real, times speed).</summary>
    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        EnsureBuilt();
        if (_controller == null)
        {
            return;
        }
        if (Advance(scaledDelta, unscaledDelta))
        {
            Finish();
        }
    }

    // Steps the layers and poses the body, touching nothing but the animator and its own parts; false when the
    // body is out of view and culled completely.
    private bool Advance(float scaledDelta, float unscaledDelta)
    {
        bool seen = cullingMode == AnimatorCullingMode.AlwaysAnimate || Seen();
        if (!seen && cullingMode == AnimatorCullingMode.CullCompletely)
        {
            return false;
        }
        _tick++;
        _frame = updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta;
        float dt = _frame * speed;
        foreach (LayerRuntime layer in _layers)
        {
            StepLayer(layer, dt);
        }
        _seenNow = seen;
        _goalsDue = false;
        if (seen && !(sharePoses && PoseShared()))
        {
            EvaluatePose();
        }
        (_rootDelta, _rootYaw) = _layers.Count > 0 ? RootMotionOf(_layers[0]) : (Vector3.Zero, 0f);
        foreach (LayerRuntime layer in _layers)
        {
            SettleLayer(layer);
        }
        return true;
    }

    // The rest of the tick, which reaches other objects: hand goals, root motion, state callbacks, look, events.
    private void Finish()
    {
        if (_goalsDue)
        {
            _goalsDue = false;
            SolveGoals();
        }
        float frame = _frame;
        float yaw = _rootYaw;
        Quaternion facing = transform.rotation;
        deltaPosition = Vector3.Transform(_rootDelta, facing);
        deltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        velocity = frame > 0f ? deltaPosition / frame : Vector3.Zero;
        angularVelocity = frame > 0f ? new Vector3(0f, yaw / frame, 0f) : Vector3.Zero;

        RunCallbacks();
        MoveRoot();
        if (_seenNow)
        {
            ApplyLook();
        }
        RaiseEvents();
    }

    private void EnsureBuilt()
    {
        Undo();
        if (_built)
        {
            return;
        }
        _built = true;
        if (_controller == null && _controllerName.Length > 0)
        {
            _controller = AnimationLibrary.GetController(_controllerName);
            if (_controller == null)
            {
                Debug.LogWarning($"{PathOf()}: no animator controller '{_controllerName}'");
            }
        }
        _layers.Clear();
        _calls.Clear();
        _firedEvents.Clear();
        if (_controller == null)
        {
            return;
        }
        BuildGraph(_controller);
        Rebind();
        StartDefaultStates();
    }

    private void Ask(string stateName, int layerIndex, Request request)
    {
        EnsureBuilt();
        for (int i = 0; i < _layers.Count; i++)
        {
            if ((layerIndex < 0 || layerIndex == i) && _layers[i].States.TryGetValue(stateName, out StateRuntime? state))
            {
                _layers[i].Pending = request with { State = state };
                return;
            }
        }
        Warn($"state {stateName}", $"{PathOf()}: animator has no state '{stateName}' on layer {layerIndex}");
    }

    private LayerRuntime Layer(int index)
    {
        EnsureBuilt();
        if (index >= 0 && index < _layers.Count)
        {
            return _layers[index];
        }
        // As an animator without a controller (a UI panel's) answers: nothing playing, with one warning.
        Warn($"layer {index}", _controller == null
            ? $"{PathOf()}: animator has no controller"
            : $"{PathOf()}: animator has no layer {index}");
        return _noLayer;
    }

    private float GetValue(string name, AnimatorControllerParameterType type)
    {
        EnsureBuilt();
        _ = type;
        return _parameterIndex.TryGetValue(name, out int i) ? _values[i] : Missing(name);
    }

    private float GetValue(int id, AnimatorControllerParameterType type)
    {
        EnsureBuilt();
        _ = type;
        return _parameterByHash.TryGetValue(id, out int i) ? _values[i] : Missing(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void SetValue(string name, AnimatorControllerParameterType type, float value)
    {
        EnsureBuilt();
        if (_parameterIndex.TryGetValue(name, out int i))
        {
            Store(i, type, value);
        }
        else
        {
            Missing(name);
        }
    }

    private void SetValue(int id, AnimatorControllerParameterType type, float value)
    {
        EnsureBuilt();
        if (_parameterByHash.TryGetValue(id, out int i))
        {
            Store(i, type, value);
        }
        else
        {
            Missing(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private void Store(int i, AnimatorControllerParameterType type, float value)
    {
        AnimatorControllerParameterType actual = _parameterDefs[i].type;
        // Bools and triggers share the on/off store, as int and float share numbers.
        bool compatible = actual == type ||
            (IsSwitch(actual) && IsSwitch(type)) ||
            (actual != AnimatorControllerParameterType.Trigger && actual != AnimatorControllerParameterType.Bool &&
             type != AnimatorControllerParameterType.Trigger && type != AnimatorControllerParameterType.Bool);
        if (!compatible)
        {
            Warn($"type {_parameterDefs[i].name}", $"{PathOf()}: parameter '{_parameterDefs[i].name}' is {actual}, not {type}");
            return;
        }
        _values[i] = actual == AnimatorControllerParameterType.Int ? MathF.Truncate(value) : value;
    }

    private static bool IsSwitch(AnimatorControllerParameterType t) =>
        t is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;

    private float Missing(string name)
    {
        Warn($"param {name}", $"{PathOf()}: animator parameter '{name}' does not exist");
        return 0f;
    }

    private void Warn(string key, string text)
    {
        if (_warned.Add(key))
        {
            Debug.LogWarning(text);
        }
    }

    private void RunCallbacks()
    {
        if (_calls.Count == 0)
        {
            return;
        }
        // Callbacks may play states or set parameters: those take effect on the next update.
        var calls = _calls.ToArray();
        _calls.Clear();
        foreach ((AnimStateCallback callback, int kind, AnimatorStateInfo info, int layer) in calls)
        {
            switch (kind)
            {
                case 0:
                    callback.OnStateEnter(this, info, layer);
                    break;
                case 1:
                    callback.OnStateUpdate(this, info, layer);
                    break;
                default:
                    callback.OnStateExit(this, info, layer);
                    break;
            }
        }
    }

    private void MoveRoot()
    {
        if (AnimationEventDispatcher.CallAnimatorMove(gameObject))
        {
            return;
        }
        if (applyRootMotion)
        {
            ApplyBuiltinRootMotion();
        }
    }

    private void RaiseEvents()
    {
        if (_firedEvents.Count == 0)
        {
            return;
        }
        if (!fireEvents)
        {
            _firedEvents.Clear();
            return;
        }
        var fired = _firedEvents.ToArray();
        _firedEvents.Clear();
        foreach (AnimationEvent e in fired)
        {
            if (!AnimationEventDispatcher.Dispatch(gameObject, e))
            {
                Warn($"event {e.functionName}", $"{PathOf()}: animation event '{e.functionName}' has no receiver");
            }
        }
    }

    private string NameOf(int hash, int layerIndex)
    {
        EnsureBuilt();
        for (int i = 0; i < _layers.Count; i++)
        {
            if (layerIndex >= 0 && layerIndex != i)
            {
                continue;
            }
            foreach (StateRuntime s in _layers[i].States.Values)
            {
                if (s.ShortHash == hash || s.FullHash == hash)
                {
                    return s.Def.name;
                }
            }
        }
        return hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private AnimatorClipInfo[] ClipInfo(Playing? p)
    {
        if (p == null)
        {
            return [];
        }
        if (p.State.Clip is { } clip)
        {
            return [new AnimatorClipInfo(clip, 1f)];
        }
        if (p.State.Children.Length == 0)
        {
            return [];
        }
        WeighChildren(p.State);
        return p.State.Children.Select((c, i) => new AnimatorClipInfo(c, p.State.Weights[i])).Where(ci => ci.weight > 0f).ToArray();
    }

    private string PathOf() => transform.GetPath();
}
