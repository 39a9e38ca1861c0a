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
        // Which components have the hook is kept on the object until its components change: every animator asks
        // every frame.
        (int version, (Component Component, Action<Component> Move)[]? movers) = target.AnimatorMoveHandlers;
        if (movers == null || version != target.ComponentsVersion)
        {
            movers = Movers(target);
            target.AnimatorMoveHandlers = (target.ComponentsVersion, movers);
        }
        // A handler may add or remove components: those there when the walk began are called, but not one
        // destroyed since.
        foreach ((Component c, Action<Component> move) in movers)
        {
            if (!c.IsDestroyed)
            {
                FrameLoop.Call(c, move);
            }
        }
        return movers.Length > 0;
    }

    private static (Component, Action<Component>)[] Movers(GameObject target)
    {
        IReadOnlyList<Component> components = target.Components;
        List<(Component, Action<Component>)>? found = null;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            Action<Component>? move = _moves.GetOrAdd(c.GetType(), static type =>
                type.GetMethod("OnAnimatorMove", Flags, Type.EmptyTypes) is { } m ? x => m.Invoke(x, null) : null);
            if (move != null)
            {
                (found ??= []).Add((c, move));
            }
        }
        return found == null ? [] : [.. found];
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
