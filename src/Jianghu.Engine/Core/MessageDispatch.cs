/*
 * Finds component methods by name through reflection and calls them with at most one argument.
 * Send delivers to a game object and, if asked, down its children: SendTo walks the components,
 * TryCall calls each, and FindFor picks the overload from the list Candidates builds. That list is
 * cached by type and name, empty results included, so a repeated miss costs no new search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Jianghu.Engine.Core;

/// <summary>Calls of methods by name (SendMessage, Invoke, bound events); look-ups are made once per type and cached.</summary>
public static class MessageDispatch
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> _byName = new();

    /// <summary>The parameterless instance method of this name on the type or its bases, or null.</summary>
    public static MethodInfo? FindParameterless(Type type, string methodName) =>
        Candidates(type, methodName).FirstOrDefault(m => m.GetParameters().Length == 0);

    /// <summary>The method to call with one argument of this value (or none): a one-parameter match first, then a parameterless one.</summary>
    public static MethodInfo? FindFor(Type type, string methodName, object? value)
    {
        MethodInfo[] all = Candidates(type, methodName);
        foreach (MethodInfo m in all)
        {
            ParameterInfo[] p = m.GetParameters();
            if (p.Length != 1) continue;
            Type pt = p[0].ParameterType;
            // Null fits a reference type or a nullable value type. Other values must match without
            // numeric conversion: a boxed int 5 fits int, int? or object, but not float.
            bool fits = value is null ? !pt.IsValueType || Nullable.GetUnderlyingType(pt) is not null : pt.IsInstanceOfType(value);
            if (fits) return m;
        }
        return all.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    /// <summary>Calls the method on one component; false when it has none that fits.</summary>
    public static bool TryCall(Component target, string methodName, object? value)
    {
        MethodInfo? m = FindFor(target.GetType(), methodName, value);
        if (m is null) return false;
        object?[]? args = m.GetParameters().Length == 1 ? [value] : null;
        try
        {
            m.Invoke(target, args);
        }
        catch (TargetInvocationException ex)
        {
            // The method did run, so its own exception is logged without the reflection wrapper
            // and the call still counts as received.
            Debug.LogException(ex.InnerException ?? ex, target);
        }
        return true;
    }

    internal static void Send(GameObject go, string methodName, object? value, SendMessageOptions options, bool children)
    {
        if (go.IsDestroyed) return;
        bool received = SendTo(go, methodName, value, children);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogError($"{go.transform.GetPath()}: SendMessage {methodName} has no receiver!", go);
    }

    private static bool SendTo(GameObject go, string methodName, object? value, bool children)
    {
        bool received = false;
        // Walks a snapshot, because a called method may add or remove components; IsDestroyed is
        // read just before each call to catch those destroyed meanwhile.
        foreach (Component c in go.Components.ToArray())
        {
            if (!c.IsDestroyed && TryCall(c, methodName, value)) received = true;
        }
        if (children)
        {
            foreach (Transform child in go.transform.ChildList.ToArray())
            {
                // An inactive child is passed over with its whole subtree; the object Send starts
                // on is not tested for being active.
                if (child.gameObject.activeInHierarchy && SendTo(child.gameObject, methodName, value, true)) received = true;
            }
        }
        return received;
    }

    private static MethodInfo[] Candidates(Type type, string methodName) =>
        _byName.GetOrAdd((type, methodName), static key =>
        {
            var found = new List<MethodInfo>();
            // Climbs one level at a time, since reflection on a derived type leaves out its bases'
            // private methods. The most derived match comes first.
            for (Type? t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
                {
                    // An override and the method it overrides share a base definition, so only the
                    // override, met first, is listed.
                    bool fresh = m.Name == key.Item2 && !m.IsGenericMethodDefinition && !m.IsAbstract
                        && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition());
                    if (fresh) found.Add(m);
                }
            }
            return [.. found];
        });
}
