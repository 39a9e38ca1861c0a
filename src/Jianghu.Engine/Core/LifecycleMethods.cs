using System.Collections.Concurrent;
using System.Reflection;

namespace Jianghu.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
internal static class LifecycleMethods
{
    private static readonly ConcurrentDictionary<Type, UpdateKind[]> _cache = new();

    public static bool Has(Type type, UpdateKind kind) => Array.IndexOf(_cache.GetOrAdd(type, Find), kind) >= 0;

    /// <summary>Whether the component's type overrides the callback; the answer is kept on the component, so the
    /// frame loop asks the type once per component, not once per frame.</summary>
    public static bool Has(Component c, UpdateKind kind)
    {
        int mask = c.LifecycleMask;
        if (mask < 0)
        {
            mask = 0;
            foreach (UpdateKind k in _cache.GetOrAdd(c.GetType(), Find))
                mask |= 1 << (int)k;
            c.LifecycleMask = mask;
        }
        return (mask & (1 << (int)kind)) != 0;
    }

    private static UpdateKind[] Find(Type type)
    {
        var found = new List<UpdateKind>();
        foreach (UpdateKind kind in Enum.GetValues<UpdateKind>())
        {
            for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                MethodInfo? m = t.GetMethod(kind.ToString(),
                    BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null)
                {
                    found.Add(kind);
                    break;
                }
            }
        }
        return [.. found];
    }
}
