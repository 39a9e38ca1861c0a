/*
 * Turns a call described by text (component name, method name, optional argument) into a reflected
 * method call on a live component. Run and Check both go through Resolve, which picks the object,
 * finds the component type, then chooses an overload and its argument, and reports a failed
 * look-up as a problem text. Run logs that text and skips the call, while Check hands it back and
 * CheckAll gathers it for a whole object tree.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>Resolves and runs the calls of bound events; type and method look-ups are cached.</summary>
public static class BoundInvoker
{
    /// <summary>
    /// Misses are stored too, as null, so a name looked up before TypeResolver is set keeps its
    /// first result.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Type?> _types = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> _methods = new();

    /// <summary>Finds component types by name; the host can add the game's assemblies' resolver.</summary>
    public static Func<string, Type?>? TypeResolver { get; set; }

    /// <summary>Runs one call; a call that cannot be resolved logs an error and is skipped.</summary>
    internal static void Run(BoundCall call, Component? owner, object? eventValue, bool hasValue)
    {
        string? problem = Resolve(call, owner, out Component? target, out MethodInfo? method, out object?[]? args, eventValue, hasValue);
        if (problem != null)
        {
            string on = call.target is null ? "its own object" : call.target.name;
            Debug.LogError($"{OwnerPath(owner)}: bound call {call.component}.{call.method} on {on}: {problem}, skipped");
            return;
        }
        // A null problem means target, method and args are all set. An exception thrown inside the
        // method leaves here wrapped in a TargetInvocationException.
        method!.Invoke(target, args);
    }

    /// <summary>Checks that a call resolves from <paramref name="owner"/>; returns the problem or null.</summary>
    public static string? Check(BoundCall call, Component? owner) =>
        Resolve(call, owner, out _, out _, out _, null, false);

    /// <summary>
    /// Every bound call under <paramref name="root"/> (inactive objects too) that does not resolve, as
    /// "path Component.field[i]: problem"; the content tests run it on every scene and template.
    /// </summary>
    public static List<string> CheckAll(GameObject root)
    {
        var problems = new List<string>();
        foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            // GetFields on a derived type leaves out the private fields of its bases, so each
            // level below Component is read on its own; DeclaredOnly keeps an inherited field from
            // being reported twice.
            for (Type? t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.GetValue(c) is not object ev || CallsOf(ev) is not List<BoundCall> calls) continue;
                    for (int i = 0; i < calls.Count; i++)
                    {
                        // Calls in data name their target: the owner fallback is for calls made in code.
                        if (Check(calls[i], null) is string problem)
                        {
                            problems.Add($"{c.transform.GetPath()} {t.Name}.{f.Name}[{i}] {calls[i].component}.{calls[i].method}: {problem}");
                        }
                    }
                }
            }
        }
        return problems;
    }

    /// <summary>
    /// The generic event does not derive from BoundEvent, so its list is read by field name: the
    /// calls field must keep the same name in both classes.
    /// </summary>
    private static List<BoundCall>? CallsOf(object value) => value switch
    {
        BoundEvent e => e.calls,
        _ when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(BoundEvent<>) =>
            (List<BoundCall>)value.GetType().GetField(nameof(BoundEvent.calls))!.GetValue(value)!,
        _ => null,
    };

    private static string? Resolve(BoundCall call, Component? owner, out Component? target, out MethodInfo? method,
        out object?[]? args, object? eventValue, bool hasValue)
    {
        target = null;
        method = null;
        args = null;
        // Only an unset target falls back to the owner: ?? tests the reference, so a destroyed
        // target stays chosen and is reported as gone.
        GameObject? go = call.target ?? (owner == null ? null : owner.gameObject);
        if (go == null) return call.target is null ? "no target object" : "the target object is gone";
        Type? type = FindType(call.component);
        if (type == null) return "no such component type";
        target = go.GetComponent(type);
        if (target == null) return "the object has no such component";

        foreach (MethodInfo m in Methods(type, call.method))
        {
            ParameterInfo[] ps = m.GetParameters();
            // Overloads come sorted by parameter count, so a parameterless one wins even when the
            // call carries an argument.
            if (ps.Length == 0)
            {
                method = m;
                args = Array.Empty<object?>();
                return null;
            }
            if (call.argument != null)
            {
                // Text that does not parse moves on to the next overload: "1.5" passes over an int
                // parameter and fits a float one.
                if (TryConvert(call.argument, ps[0].ParameterType, out object? value))
                {
                    method = m;
                    args = new[] { value };
                    return null;
                }
            }
            else if (!hasValue || eventValue == null || ps[0].ParameterType.IsInstanceOfType(eventValue))
            {
                // An event value must already be an instance of the parameter type: an int 2 is
                // refused by a float parameter. With no event value the parameter type's default
                // is passed.
                method = m;
                args = new[] { hasValue ? eventValue : DefaultOf(ps[0].ParameterType) };
                return null;
            }
        }
        // The first message also covers a name whose public overloads are all static, generic or
        // take two or more parameters, since Methods filters those out.
        return Methods(type, call.method).Length == 0 ? "no such public method" : "the argument does not fit the method";
    }

    private static MethodInfo[] Methods(Type type, string name) =>
        _methods.GetOrAdd((type, name), key => key.Item1
            .GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
            .OrderBy(m => m.GetParameters().Length)
            .ToArray());

    private static Type? FindType(string name) =>
        _types.GetOrAdd(name, n =>
        {
            Type? t = TypeResolver?.Invoke(n);
            if (t != null) return t;
            // The types content may name come first, as for the components of a scene file.
            t = TypeRegistry.Find(n, typeof(Component), out _);
            if (t != null) return t;
            foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
            {
                t = a.GetType(n, false);
                if (t != null && typeof(Component).IsAssignableFrom(t)) return t;
            }
            // Short names are tried last, and the first match in assembly order wins, so a full
            // name is the way to tell apart two components sharing a short one.
            foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (a.IsDynamic) continue;
                Type[] types;
                try
                {
                    types = a.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    // The exception's Types holds null for each type that failed to load; the
                    // others can still be searched.
                    types = e.Types.Where(x => x != null).ToArray()!;
                }
                t = types.FirstOrDefault(x => x.Name == n && typeof(Component).IsAssignableFrom(x));
                if (t != null) return t;
            }
            return null;
        });

    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        Type t = Nullable.GetUnderlyingType(type) ?? type;
        CultureInfo inv = CultureInfo.InvariantCulture;
        // A branch sets value only on success, so null means no fit. Enum names are
        // case-sensitive, and an undefined value passes only when written as a number: "7" does,
        // while "A, B" needs a member equal to the combination.
        if (t == typeof(string)) value = text;
        else if (t == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i)) value = i;
        else if (t == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f)) value = f;
        else if (t == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out double d)) value = d;
        else if (t == typeof(long) && long.TryParse(text, NumberStyles.Integer, inv, out long l)) value = l;
        else if (t == typeof(bool) && bool.TryParse(text, out bool b)) value = b;
        else if (t.IsEnum && Enum.TryParse(t, text, false, out object? e) && (Enum.IsDefined(t, e!) || int.TryParse(text, out _))) value = e;
        return value != null;
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private static string OwnerPath(Component? owner) => owner == null ? "(unbound event)" : owner.transform.GetPath();
}
