using System.Reflection;

namespace Jianghu.Engine.Core;

/// <summary>
/// Finds component, data-asset and other public class types named in content, by full name or by short name when that is unique.
/// The engine's assembly is always searched; a host adds the game's.
/// </summary>
public static class TypeRegistry
{
    private static readonly object _gate = new();
    private static readonly List<Assembly> _assemblies = [typeof(TypeRegistry).Assembly];
    private static Dictionary<string, List<Type>>? _byName;

    /// <summary>Adds an assembly whose types content may name.</summary>
    public static void AddAssembly(Assembly assembly)
    {
        lock (_gate)
        {
            if (_assemblies.Contains(assembly)) return;
            _assemblies.Add(assembly);
            _byName = null;
        }
    }

    /// <summary>The type with this full or short name that derives from baseType; an error text when none or several.</summary>
    public static Type? Find(string name, Type baseType, out string? problem)
    {
        problem = null;
        Dictionary<string, List<Type>> map = Map();
        if (!map.TryGetValue(name, out List<Type>? all))
        {
            problem = $"unknown type \"{name}\"";
            return null;
        }
        Type[] fitting = all.Where(baseType.IsAssignableFrom).Distinct().ToArray();
        if (fitting.Length == 0)
        {
            problem = $"type \"{name}\" is not a {baseType.Name}";
            return null;
        }
        if (fitting.Length > 1)
        {
            problem = $"type name \"{name}\" is ambiguous: {string.Join(", ", fitting.Select(t => t.FullName))}";
            return null;
        }
        return fitting[0];
    }

    private static Dictionary<string, List<Type>> Map()
    {
        lock (_gate)
        {
            if (_byName is not null) return _byName;
            var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (Assembly a in _assemblies)
            {
                foreach (Type t in TypesOf(a))
                {
                    if (t.IsAbstract || t.IsGenericTypeDefinition || !t.IsClass || !t.IsPublic && !t.IsNestedPublic) continue;
                    Add(map, t.FullName!, t);
                    Add(map, t.Name, t);
                }
            }
            return _byName = map;
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // Types whose dependencies are missing cannot be named in content; the rest still can.
            return ex.Types.OfType<Type>();
        }
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out List<Type>? list)) map[key] = list = [];
        list.Add(t);
    }
}
