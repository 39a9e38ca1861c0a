using System.Collections.Concurrent;
using System.Reflection;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Animation;

/// <summary>Calls clip events and the root-motion hook by method name on an object's components, looked up once per type.</summary>
internal static class AnimationEventDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> _methods = new();
    private static readonly ConcurrentDictionary<Type, Action<Component>?> _moves = new();

    /// <summary>Calls the event's method on every component that has it; false when none has.</summary>
    public static bool Dispatch(GameObject target, AnimationEvent e)
    {
        bool any = false;
        foreach (Component c in target.GetComponents<Component>())
        {
            MethodInfo? m = _methods.GetOrAdd((c.GetType(), e.functionName), static key => Find(key.Item1, key.Item2));
            if (m == null)
            {
                continue;
            }
            any = true;
            object?[] args = m.GetParameters() switch
            {
                [] => [],
                [{ ParameterType: var t }] when t == typeof(string) => [e.stringParameter],
                [{ ParameterType: var t }] when t == typeof(float) => [e.floatParameter],
                [{ ParameterType: var t }] when t == typeof(double) => [(double)e.floatParameter],
                [{ ParameterType: var t }] when t == typeof(int) => [e.intParameter],
                [{ ParameterType: var t }] when t == typeof(bool) => [e.intParameter != 0],
                [{ ParameterType: var t }] when t.IsEnum => [Enum.ToObject(t, e.intParameter)],
                _ => [e],
            };
            FrameLoop.Call(c, x => m.Invoke(x, args));
        }
        return any;
    }

    /// <summary>Runs OnAnimatorMove on the components that define it; false when none does.</summary>
    public static bool CallAnimatorMove(GameObject target)
    {
        bool any = false;
        IReadOnlyList<Component> components = target.Components;
        // A handler may add or remove components: walk a count taken first, and skip what went.
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
        {
            Component c = components[i];
            Action<Component>? move = _moves.GetOrAdd(c.GetType(), static type =>
                type.GetMethod("OnAnimatorMove", Flags, Type.EmptyTypes) is { } m ? x => m.Invoke(x, null) : null);
            if (move != null)
            {
                any = true;
                FrameLoop.Call(c, move);
            }
        }
        return any;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        MethodInfo? best = null;
        foreach (MethodInfo m in type.GetMethods(Flags))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
            {
                continue;
            }
            ParameterInfo[] ps = m.GetParameters();
            if (ps.Length == 0)
            {
                best ??= m;
            }
            else if (ps.Length == 1 && (ps[0].ParameterType == typeof(AnimationEvent) || ps[0].ParameterType.IsPrimitive || ps[0].ParameterType.IsEnum || ps[0].ParameterType == typeof(string)))
            {
                // A method taking the event's argument wins over a parameterless overload.
                best = m;
            }
        }
        return best;
    }
}
