/*
 * Holds the parameters and layers that an Animator builds its runtime graph from, and checks that
 * the names in them resolve. States, transitions and conditions refer to each other by string, so
 * Validate walks the layers and throws InvalidDataException at the first broken reference,
 * changing nothing. It finds clips through the delegate it is given, whereas animationClips asks
 * AnimationLibrary, walks the layers again on every read and leaves out clips that are not found.
 */
using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>An animation state machine in data: parameters and layers of states and transitions.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AnimatorController
{
    /// <summary>Name in content/animations/controllers (set by the loader when the file gives none).</summary>
    public string name = "";

    public List<AnimatorControllerParameter> parameters = [];

    /// <summary>
    /// Order matters: Animator takes root motion from layer 0 and ignores SetLayerWeight for it.
    /// </summary>
    public List<AnimatorControllerLayer> layers = [];

    /// <summary>Every clip the controller's states play, each once.</summary>
    public AnimationClip[] animationClips => layers.SelectMany(l => l.states)
        .SelectMany(s => s.blendTree?.children.Select(c => c.clip) ?? [s.clip])
        .Where(n => n.Length > 0)
        .Distinct()
        .Select(AnimationLibrary.GetClip)
        .OfType<AnimationClip>()
        .ToArray();

    /// <summary>Checks every state, transition and parameter reference; clips are looked up through the library.</summary>
    public void Validate(Func<string, AnimationClip?> clips)
    {
        // Filled before any layer is visited, because speed parameters, blend trees and conditions
        // are all tested against it.
        var parameterNames = new HashSet<string>();
        foreach (AnimatorControllerParameter p in parameters)
        {
            if (!parameterNames.Add(p.name))
            {
                throw new InvalidDataException($"controller {name}: parameter '{p.name}' is declared twice");
            }
        }
        for (int li = 0; li < layers.Count; li++)
        {
            AnimatorControllerLayer layer = layers[li];
            // Made anew for each layer, so two layers may both have an "Idle", but a transition
            // cannot name a state of another layer.
            var stateNames = new HashSet<string>();
            foreach (AnimatorState s in layer.states)
            {
                string where = $"controller {name}: layers[{li}].states[{s.name}]";
                if (!stateNames.Add(s.name))
                {
                    throw new InvalidDataException($"{where}: state declared twice");
                }
                // An empty clip name passes, which lets a state take its motion from a blend tree
                // instead.
                if (s.clip.Length > 0 && clips(s.clip) == null)
                {
                    throw new InvalidDataException($"{where}: no clip '{s.clip}'");
                }
                if (s.speedParameter.Length > 0 && !parameterNames.Contains(s.speedParameter))
                {
                    throw new InvalidDataException($"{where}: no parameter '{s.speedParameter}'");
                }
                if (s.blendTree is { } tree)
                {
                    // Empty names are skipped, so a tree may blend on one parameter and leave the
                    // other blank.
                    foreach (string p in new[] { tree.blendParameter, tree.blendParameterY })
                    {
                        if (p.Length > 0 && !parameterNames.Contains(p))
                        {
                            throw new InvalidDataException($"{where}: no parameter '{p}'");
                        }
                    }
                    foreach (ChildMotion c in tree.children)
                    {
                        // Unlike the state's own clip, a child's name is looked up even when
                        // empty.
                        if (clips(c.clip) == null)
                        {
                            throw new InvalidDataException($"{where}: no clip '{c.clip}'");
                        }
                    }
                }
            }
            if (layer.defaultState.Length > 0 && !stateNames.Contains(layer.defaultState))
            {
                throw new InvalidDataException($"controller {name}: layers[{li}] default state '{layer.defaultState}' missing");
            }
            // Runs after the layer's states are all collected, so a transition may name a state
            // declared later in the list.
            for (int ti = 0; ti < layer.transitions.Count; ti++)
            {
                AnimatorStateTransition t = layer.transitions[ti];
                string where = $"controller {name}: layers[{li}].transitions[{ti}]";
                if (t.from != AnyState && !stateNames.Contains(t.from))
                {
                    throw new InvalidDataException($"{where}: no state '{t.from}'");
                }
                // AnyState gets no exception here: "Any" as a target passes only if the layer has
                // a state of that name.
                if (!stateNames.Contains(t.to))
                {
                    throw new InvalidDataException($"{where}: no state '{t.to}'");
                }
                foreach (AnimatorCondition c in t.conditions)
                {
                    if (!parameterNames.Contains(c.parameter))
                    {
                        throw new InvalidDataException($"{where}: no parameter '{c.parameter}'");
                    }
                }
            }
        }
    }

    /// <summary>The "from" of a transition that may leave any state.</summary>
    public const string AnyState = "Any";
}
