using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Animation;

/// <summary>Creates state callbacks from their data: the type by name among loaded assemblies, then its fields.</summary>
internal static class StateCallbackFactory
{
    private static readonly Dictionary<string, Type> _types = [];

    public static AnimStateCallback Create(StateCallbackData data, string where)
    {
        Type type = Resolve(data.type, where);
        var callback = (AnimStateCallback)Activator.CreateInstance(type)!;
        if (data.fields.Count == 0)
        {
            return callback;
        }
        // Fields read as scene fields do: vectors as [x, y, z], colours as "#RRGGBBAA", enums by name.
        var fields = new JsonObject();
        foreach ((string field, JsonElement value) in data.fields)
        {
            fields[field] = JsonNode.Parse(value.GetRawText());
        }
        FieldBinder.Apply(callback, fields, "callbacks." + type.Name, new ContentContext(where));
        return callback;
    }

    private static Type Resolve(string name, string where)
    {
        lock (_types)
        {
            if (_types.TryGetValue(name, out Type? cached))
            {
                return cached;
            }
            Type? found = TypeRegistry.Find(name, typeof(AnimStateCallback), out _);
            // Types of assemblies the host did not register (tests, tools) are found by a wider search.
            foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (found != null || assembly.IsDynamic)
                {
                    continue;
                }
                Type[] types;
                try
                {
                    types = assembly.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    types = e.Types.OfType<Type>().ToArray();
                }
                found = types.FirstOrDefault(t => !t.IsAbstract && typeof(AnimStateCallback).IsAssignableFrom(t) &&
                    (t.FullName == name || t.Name == name));
            }
            if (found == null)
            {
                throw new InvalidDataException($"{where}: no state callback type '{name}'");
            }
            _types[name] = found;
            return found;
        }
    }
}
