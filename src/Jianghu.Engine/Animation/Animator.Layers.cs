using System.Numerics;

namespace Jianghu.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>A state of one animator: its definition, clips, callbacks and hashes.</summary>
    private sealed class StateRuntime
    {
        public StateRuntime(AnimatorState def, string layerName, List<AnimStateCallback> callbacks)
        {
            Def = def;
            Clip = def.clip.Length > 0 ? AnimationLibrary.GetClip(def.clip) : null;
            Children = def.blendTree?.children.Select(c => AnimationLibrary.GetClip(c.clip)!).ToArray() ?? [];
            Weights = new float[Children.Length];
            Callbacks = callbacks;
            ShortHash = StringToHash(def.name);
            FullHash = StringToHash(layerName + "." + def.name);
            Tag = def.tag.Length > 0 ? def.tag : Clip?.tags.FirstOrDefault() ?? "";
        }

        public AnimatorState Def { get; }

        public AnimationClip? Clip { get; }

        public AnimationClip[] Children { get; }

        public float[] Weights { get; }

        public List<AnimStateCallback> Callbacks { get; }

        public int ShortHash { get; }

        public int FullHash { get; }

        public string Tag { get; }

        public List<Rule> Transitions { get; } = [];

        /// <summary>The parameter slots of the blend and speed parameters, found on first use.</summary>
        public ParameterSlot BlendX, BlendY, Speed;

        /// <summary>The body part each track of the clip (and of each blend child) moves, found on first use.</summary>
        public int[]? ClipBones;

        public int[]?[] ChildBones = [];

        public bool Loops => Clip?.loop ?? (Children.Length > 0 && Children.Any(c => c.loop));
    }

    /// <summary>A state being played: which one and how far.</summary>
    private sealed class Playing(StateRuntime state, float normalizedTime)
    {
        public StateRuntime State { get; } = state;

        public float Normalized { get; set; } = normalizedTime;

        public float PreviousNormalized { get; set; } = normalizedTime;

        /// <summary>Entered this frame: its first events include time zero and it gets no update call yet.</summary>
        public bool Fresh { get; set; } = true;

        /// <summary>The animator tick whose events were last taken from this state.</summary>
        public int CollectedTick { get; set; } = -1;
    }

    /// <summary>A transition with the parameter name and slot of each of its conditions (-1 for a name the
    /// controller lacks), so the checks every frame index the values instead of looking names up.</summary>
    private sealed record Rule(AnimatorStateTransition Def, string[] Names, int[] Parameters);

    /// <summary>A parameter's name and the slot it was found in: the slot holds while the name is the same string.</summary>
    private struct ParameterSlot
    {
        public string? Name;
        public int Index;
    }

    // The value of a named parameter through a slot kept for it; a name the controller lacks fails as a look-up.
    private float ValueAt(ref ParameterSlot slot, string name)
    {
        if (!ReferenceEquals(slot.Name, name))
        {
            slot.Index = _parameterIndex[name];
            slot.Name = name;
        }
        return _values[slot.Index];
    }

    /// <summary>A Play or CrossFade asked for between updates.</summary>
    private readonly record struct Request(StateRuntime State, float Duration, bool FixedDuration, float Offset, bool FixedOffset, bool Fade);

    private sealed class LayerRuntime(AnimatorControllerLayer def, int index)
    {
        public AnimatorControllerLayer Def { get; } = def;

        public int Index { get; } = index;

        public float Weight { get; set; } = index == 0 ? 1f : def.defaultWeight;

        public Dictionary<string, StateRuntime> States { get; } = [];

        public List<Rule> AnyTransitions { get; } = [];

        public Playing? Current { get; set; }

        public Playing? Next { get; set; }

        public float FadeElapsed { get; set; }

        public float FadeDuration { get; set; }

        public Request? Pending { get; set; }

        public bool[] Mask { get; set; } = [];

        public float FadeWeight => Next == null ? 0f : FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
    }

    private readonly List<LayerRuntime> _layers = [];
    private readonly Dictionary<string, int> _parameterIndex = [];
    private readonly Dictionary<int, int> _parameterByHash = [];
    private AnimatorControllerParameter[] _parameterDefs = [];
    private float[] _values = [];
    private readonly List<AnimationEvent> _firedEvents = [];
    private int _tick;
    private readonly List<(AnimStateCallback Callback, int Kind, AnimatorStateInfo Info, int Layer)> _calls = [];

    private void BuildGraph(AnimatorController ctrl)
    {
        _layers.Clear();
        _parameterIndex.Clear();
        _parameterByHash.Clear();
        _parameterDefs = ctrl.parameters.ToArray();
        _values = new float[_parameterDefs.Length];
        for (int i = 0; i < _parameterDefs.Length; i++)
        {
            AnimatorControllerParameter p = _parameterDefs[i];
            _parameterIndex[p.name] = i;
            _parameterByHash[StringToHash(p.name)] = i;
            _values[i] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                _ => p.defaultBool ? 1f : 0f,
            };
        }
        for (int li = 0; li < ctrl.layers.Count; li++)
        {
            AnimatorControllerLayer def = ctrl.layers[li];
            var layer = new LayerRuntime(def, li);
            foreach (AnimatorState s in def.states)
            {
                string where = $"controller {ctrl.name}: {def.name}.{s.name}";
                layer.States[s.name] = new StateRuntime(s, def.name, s.callbacks.Select(c => StateCallbackFactory.Create(c, where)).ToList());
            }
            foreach (AnimatorStateTransition t in def.transitions)
            {
                var rule = new Rule(t, [.. t.conditions.Select(c => c.parameter)],
                    [.. t.conditions.Select(c => _parameterIndex.TryGetValue(c.parameter, out int at) ? at : -1)]);
                if (t.from == AnimatorController.AnyState)
                {
                    layer.AnyTransitions.Add(rule);
                }
                else
                {
                    layer.States[t.from].Transitions.Add(rule);
                }
            }
            _layers.Add(layer);
        }
    }

    private void StartDefaultStates()
    {
        foreach (LayerRuntime layer in _layers)
        {
            if (layer.Def.defaultState.Length > 0)
            {
                layer.Current = new Playing(layer.States[layer.Def.defaultState], 0f);
                QueueCall(layer.Current.State, 0, layer);
            }
        }
    }

    /// <summary>Seconds of one loop of a state at its current blend weights.</summary>
    private float LengthOf(StateRuntime s)
    {
        if (s.Clip != null)
        {
            return s.Clip.length;
        }
        if (s.Children.Length == 0)
        {
            return 1f;
        }
        WeighChildren(s);
        float len = 0f;
        for (int i = 0; i < s.Children.Length; i++)
        {
            len += s.Weights[i] * s.Children[i].length / MathF.Max(0.01f, s.Def.blendTree!.children[i].timeScale);
        }
        return MathF.Max(len, 0.0001f);
    }

    private void WeighChildren(StateRuntime s)
    {
        BlendTree tree = s.Def.blendTree!;
        float x = tree.blendParameter.Length > 0 ? ValueAt(ref s.BlendX, tree.blendParameter) : 0f;
        float y = tree.blendParameterY.Length > 0 ? ValueAt(ref s.BlendY, tree.blendParameterY) : 0f;
        tree.Weigh(x, y, s.Weights);
    }

    private float StateSpeed(StateRuntime s) =>
        s.Def.speed * (s.Def.speedParameter.Length > 0 ? ValueAt(ref s.Speed, s.Def.speedParameter) : 1f);

    private AnimatorStateInfo Info(LayerRuntime layer, Playing? p) => p == null
        ? default
        : new AnimatorStateInfo(p.State.Def.name, layer.Def.name, p.State.Tag, p.Normalized, LengthOf(p.State), StateSpeed(p.State), p.State.Loops);

    /// <summary>Kind 0 enter, 1 update, 2 exit; calls run after the layer has settled so they see its new state.</summary>
    private void QueueCall(StateRuntime state, int kind, LayerRuntime layer)
    {
        if (state.Callbacks.Count == 0)
        {
            return;
        }
        Playing? p = layer.Current?.State == state ? layer.Current : layer.Next?.State == state ? layer.Next : null;
        AnimatorStateInfo info = p != null ? Info(layer, p) : new AnimatorStateInfo(state.Def.name, layer.Def.name, state.Tag, 1f, LengthOf(state), StateSpeed(state), state.Loops);
        foreach (AnimStateCallback c in state.Callbacks)
        {
            _calls.Add((c, kind, info, layer.Index));
        }
    }

    private void StepLayer(LayerRuntime layer, float dt)
    {
        if (layer.Pending is { } request)
        {
            layer.Pending = null;
            ApplyRequest(layer, request);
        }
        if (layer.Current == null)
        {
            return;
        }
        Advance(layer.Current, dt);
        if (layer.Next != null)
        {
            // The fade starts counting on the frame after it began, as the state it fades to does.
            if (!layer.Next.Fresh)
            {
                layer.FadeElapsed += dt;
            }
            Advance(layer.Next, dt);
            if (layer.FadeElapsed >= layer.FadeDuration)
            {
                CollectEvents(layer.Current);
                CollectEvents(layer.Next);
                Playing old = layer.Current;
                layer.Current = layer.Next;
                layer.Next = null;
                QueueCall(old.State, 2, layer);
            }
        }
        else if (FindTransition(layer) is { } t)
        {
            // The state being left raises what it passed this frame, even when the switch is instant.
            CollectEvents(layer.Current);
            StartTransition(layer, t);
        }
        CollectEvents(layer.Current);
        if (layer.Next != null)
        {
            CollectEvents(layer.Next);
        }
        if (!layer.Current.Fresh)
        {
            QueueCall(layer.Current.State, 1, layer);
        }
        if (layer.Next is { Fresh: false } next)
        {
            QueueCall(next.State, 1, layer);
        }
    }

    /// <summary>Ends the first frame of the states entered this frame.</summary>
    private static void SettleLayer(LayerRuntime layer)
    {
        layer.Current?.Fresh = false;
        layer.Next?.Fresh = false;
    }

    private void Advance(Playing p, float dt)
    {
        p.PreviousNormalized = p.Normalized;
        if (p.Fresh)
        {
            // The first frame of a state shows its start time; motion begins on the next.
            return;
        }
        p.Normalized += dt * StateSpeed(p.State) / LengthOf(p.State);
    }

    private AnimatorStateTransition? FindTransition(LayerRuntime layer)
    {
        Playing current = layer.Current!;
        foreach (Rule r in layer.AnyTransitions)
        {
            // The conditions first: most fail there, before the state names are compared.
            if (Passes(r, current) && (r.Def.canTransitionToSelf || r.Def.to != current.State.Def.name))
            {
                return r.Def;
            }
        }
        foreach (Rule r in current.State.Transitions)
        {
            if (Passes(r, current))
            {
                return r.Def;
            }
        }
        return null;
    }

    private bool Passes(Rule rule, Playing from)
    {
        AnimatorStateTransition t = rule.Def;
        if (!t.hasExitTime && t.conditions.Count == 0)
        {
            return false;
        }
        if (t.hasExitTime && !PastExitTime(t.exitTime, from))
        {
            return false;
        }
        for (int k = 0; k < t.conditions.Count; k++)
        {
            AnimatorCondition c = t.conditions[k];
            // A condition changed after the graph was built, or on a parameter the controller lacks, is looked up
            // (and fails) by name.
            bool known = k < rule.Names.Length && ReferenceEquals(rule.Names[k], c.parameter) && rule.Parameters[k] >= 0;
            int i = known ? rule.Parameters[k] : _parameterIndex[c.parameter];
            float v = _values[i];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                _ => v != c.threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private static bool PastExitTime(float exitTime, Playing from)
    {
        float prev = from.PreviousNormalized, now = from.Normalized;
        if (exitTime >= 1f || !from.State.Loops)
        {
            return now >= exitTime;
        }
        // Below one the exit time recurs every loop: it counts on the frame a loop crosses it.
        float k = MathF.Floor(now);
        float at = k + exitTime;
        if (at > now)
        {
            at -= 1f;
        }
        return at > prev && at <= now;
    }

    private void StartTransition(LayerRuntime layer, AnimatorStateTransition t)
    {
        foreach (AnimatorCondition c in t.conditions)
        {
            int i = _parameterIndex[c.parameter];
            if (_parameterDefs[i].type == AnimatorControllerParameterType.Trigger)
            {
                _values[i] = 0f;
            }
        }
        StateRuntime target = layer.States[t.to];
        float duration = t.fixedDuration ? t.duration : t.duration * LengthOf(layer.Current!.State);
        BeginFade(layer, target, t.offset, duration);
    }

    private void BeginFade(LayerRuntime layer, StateRuntime target, float normalizedOffset, float duration)
    {
        if (layer.Current == null || duration <= 0f)
        {
            SwitchTo(layer, target, normalizedOffset);
            return;
        }
        if (layer.Next != null)
        {
            // A new fade while fading: keep whichever of the two shows more.
            Playing dropped;
            if (layer.FadeWeight >= 0.5f)
            {
                dropped = layer.Current;
                layer.Current = layer.Next;
            }
            else
            {
                dropped = layer.Next;
            }
            layer.Next = null;
            QueueCall(dropped.State, 2, layer);
        }
        layer.Next = new Playing(target, normalizedOffset);
        layer.FadeElapsed = 0f;
        layer.FadeDuration = duration;
        QueueCall(target, 0, layer);
    }

    private void SwitchTo(LayerRuntime layer, StateRuntime target, float normalized)
    {
        if (layer.Next != null)
        {
            QueueCall(layer.Next.State, 2, layer);
            layer.Next = null;
        }
        if (layer.Current != null)
        {
            QueueCall(layer.Current.State, 2, layer);
        }
        layer.Current = new Playing(target, normalized);
        QueueCall(target, 0, layer);
    }

    private void ApplyRequest(LayerRuntime layer, Request r)
    {
        bool isCurrent = layer.Current?.State == r.State && layer.Next == null;
        float offset = r.Offset;
        if (float.IsNegativeInfinity(offset))
        {
            if (isCurrent)
            {
                // Playing the state already playing, without a time, leaves it running.
                return;
            }
            offset = 0f;
        }
        else if (r.FixedOffset)
        {
            offset /= LengthOf(r.State);
        }
        if (!r.Fade || isCurrent)
        {
            SwitchTo(layer, r.State, offset);
            return;
        }
        float duration = r.FixedDuration ? r.Duration : r.Duration * (layer.Current != null ? LengthOf(layer.Current.State) : 0f);
        BeginFade(layer, r.State, offset, duration);
    }

    private void CollectEvents(Playing p)
    {
        if (p.CollectedTick == _tick)
        {
            return;
        }
        p.CollectedTick = _tick;
        AnimationClip? clip = p.State.Clip;
        if (clip == null && p.State.Children.Length > 0)
        {
            // A blend set raises the events of its heaviest clip only, so a walk blend steps once.
            WeighChildren(p.State);
            int best = 0;
            for (int i = 1; i < p.State.Weights.Length; i++)
            {
                if (p.State.Weights[i] > p.State.Weights[best])
                {
                    best = i;
                }
            }
            clip = p.State.Children[best];
        }
        if (clip == null || (p.Normalized <= p.PreviousNormalized && !p.Fresh))
        {
            return;
        }
        clip.CollectEvents(p.PreviousNormalized * clip.length, p.Normalized * clip.length, p.Fresh, _firedEvents);
    }

    /// <summary>Root motion of the base layer for this frame in the body's own frame.</summary>
    private (Vector3 Delta, float Yaw) RootMotionOf(LayerRuntime layer)
    {
        if (layer.Current == null)
        {
            return (Vector3.Zero, 0f);
        }
        (Vector3 d, float y) = RootOf(layer.Current);
        if (layer.Next != null)
        {
            float f = layer.FadeWeight;
            (Vector3 dn, float yn) = RootOf(layer.Next);
            d = Vector3.Lerp(d, dn, f);
            y += (yn - y) * f;
        }
        return (d, y);
    }

    private (Vector3 Delta, float Yaw) RootOf(Playing p)
    {
        if (p.Normalized <= p.PreviousNormalized)
        {
            return (Vector3.Zero, 0f);
        }
        if (p.State.Clip is { } clip)
        {
            return clip.RootDelta(p.PreviousNormalized * clip.length, p.Normalized * clip.length);
        }
        Vector3 sum = Vector3.Zero;
        float yaw = 0f;
        if (p.State.Children.Length > 0)
        {
            WeighChildren(p.State);
            for (int i = 0; i < p.State.Children.Length; i++)
            {
                float w = p.State.Weights[i];
                if (w <= 0f)
                {
                    continue;
                }
                AnimationClip c = p.State.Children[i];
                (Vector3 d, float y) = c.RootDelta(p.PreviousNormalized * c.length, p.Normalized * c.length);
                sum += d * w;
                yaw += y * w;
            }
        }
        return (sum, yaw);
    }
}
