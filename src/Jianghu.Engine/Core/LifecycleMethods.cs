using System.Collections.Concurrent;
using System.Reflection;

namespace Jianghu.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
internal static class LifecycleMethods
{
    private static readonly ConcurrentDictionary<Type, UpdateKind[]> _cache = new();

    public static bool Has(Type type, UpdateKind kind) => Array.IndexOf(_cache.GetOrAdd(type, Find), kind) >= 0;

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
