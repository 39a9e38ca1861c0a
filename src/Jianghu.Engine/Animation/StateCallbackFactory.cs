using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Jianghu.Engine.Animation;

/// <summary>Creates state callbacks from their data: the type by name among loaded assemblies, then its fields.</summary>
internal static class StateCallbackFactory
{
    private static readonly Dictionary<string, Type> _types = [];
    private static readonly JsonSerializerOptions _json = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static AnimStateCallback Create(StateCallbackData data, string where)
    {
        Type type = Resolve(data.type, where);
        var callback = (AnimStateCallback)Activator.CreateInstance(type)!;
        foreach ((string field, JsonElement value) in data.fields)
        {
            FieldInfo? info = type.GetField(field, BindingFlags.Public | BindingFlags.Instance);
            if (info == null)
            {
                throw new InvalidDataException($"{where}: {type.Name} has no public field '{field}'");
            }
            try
            {
                info.SetValue(callback, value.Deserialize(info.FieldType, _json));
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"{where}: {type.Name}.{field}: {e.Message}", e);
            }
        }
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
            Type? found = null;
            foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.IsDynamic)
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
                if (found != null)
                {
                    break;
                }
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
