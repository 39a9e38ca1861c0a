/*
 * Binds JSON to .NET objects by reflection. Apply finds the member for each key, has Convert turn
 * the node into the member's type, and stores the result. Convert picks a converter by type, and
 * the converters for arrays, lists, dictionaries and nested classes call back into Convert or
 * Apply, so the JSON path grows with the depth. A {"ref": ...} value cannot be resolved yet: its
 * setter is queued in the ContentContext, a placeholder stands in its place, and
 * ContentContext.ResolveRefs must run afterwards to fill it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Jianghu.Engine.Core;

/// <summary>
/// Sets public fields and properties (and [SerializeField] fields) by name from JSON: numbers, texts, bools, enums,
/// vectors, colours, lists and arrays, nested plain classes, references {"ref": "path"} to objects and components in
/// the same file, and assets {"asset": "resource path"}. An unknown name or a value that does not fit is an error.
/// </summary>
internal static class FieldBinder
{
    /// <summary>
    /// Includes non-public members so that FindMember can see private fields; it then filters them
    /// by [SerializeField] itself.
    /// </summary>
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Sets every member named in the JSON object on the target.</summary>
    public static void Apply(object target, JsonObject fields, string jsonPath, ContentContext ctx)
    {
        Type type = target.GetType();
        foreach ((string key, JsonNode? node) in fields)
        {
            string jp = $"{jsonPath}.{key}";
            MemberInfo member = FindMember(type, key) ?? throw ctx.Error(jp, $"no field \"{key}\" on {type.Name}");
            Type memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // The setter is a delegate because it may run twice removed from here: at once for a
            // plain value, or from ResolveRefs for a reference.
            Action<object?> assign = v => SetMember(member, target, v);
            object? value = Convert(node, memberType, jp, ctx, assign);
            // For a reference, Convert has queued the setter and returned null. Storing that null
            // would wipe the member's initial value before the reference is resolved.
            if (!IsDeferred(node)) assign(value);
        }
    }

    /// <summary>A field (public, or marked [SerializeField]) or a public settable property of that name.</summary>
    public static MemberInfo? FindMember(Type type, string name)
    {
        // Walks from the most derived class up, looking only at members declared on each level.
        // The nearest declaration wins, and private [SerializeField] fields of base classes are
        // found, which a plain look-up on the derived type would not return.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            FieldInfo? f = t.GetField(name, AnyInstance | BindingFlags.DeclaredOnly);
            // A readonly or unmarked private field does not end the search: a property of the same
            // name, or a member of a base class, can still match.
            if (f is not null && !f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false))) return f;
            PropertyInfo? p = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // The setter itself must be public, so a property with a private set is not found.
            // Indexers are left out because they need an argument.
            if (p is not null && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }

    /// <summary>Turns a JSON value into a value of the given type; references are left to assign later.</summary>
    public static object? Convert(JsonNode? node, Type type, string jp, ContentContext ctx, Action<object?> assign)
    {
        Type? nullable = Nullable.GetUnderlyingType(type);
        if (node is null)
        {
            // JSON null suits reference types and nullable values: it sets an int? to null but is
            // an error for an int.
            if (type.IsValueType && nullable is null) throw ctx.Error(jp, $"null is not a {type.Name}");
            return null;
        }
        // From here on an int? is treated as an int, so the tests below need no nullable cases.
        if (nullable is not null) type = nullable;
        try
        {
            // Must come before the plain class cases below, which would otherwise create an engine
            // object with Activator instead of looking it up.
            if (typeof(Object).IsAssignableFrom(type)) return ConvertObjectRef(node, type, jp, ctx, assign);
            if (type == typeof(string)) return node.GetValue<string>();
            if (type == typeof(bool)) return node.GetValue<bool>();
            if (type.IsEnum) return ConvertEnum(node, type, jp, ctx);
            if (type.IsPrimitive || type == typeof(decimal)) return ConvertNumber(node, type);
            // The "is var" pattern matches whatever Floats returns and only gives the array a
            // name; bad input has already thrown inside Floats.
            if (type == typeof(Vector2)) return Floats(node, 2, 2, jp, ctx) is var v2 ? new Vector2(v2[0], v2[1]) : default;
            if (type == typeof(Vector3)) return Floats(node, 3, 3, jp, ctx) is var v3 ? new Vector3(v3[0], v3[1], v3[2]) : default;
            if (type == typeof(Vector4)) return Floats(node, 4, 4, jp, ctx) is var v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : default;
            if (type == typeof(Quaternion)) return ConvertRotation(node, jp, ctx);
            if (type == typeof(Color)) return ConvertColor(node, jp, ctx);
            if (type == typeof(Rect)) return Floats(node, 4, 4, jp, ctx) is var r ? new Rect(r[0], r[1], r[2], r[3]) : default;
            if (type == typeof(LayerMask)) return ConvertMask(node, jp, ctx);
            if (type.IsArray) return ConvertArray(node, type.GetElementType()!, jp, ctx);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ConvertList(node, type, jp, ctx);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
                return ConvertDictionary(node, type, jp, ctx);
            // Tried before the plain form, so that {"type": "X", "fields": {}} on a concrete,
            // unsealed class names a subclass and is not read as two members called type and
            // fields.
            if (node is JsonObject derived && IsDerivedForm(derived, type)) return ConvertDerived(derived, type, jp, ctx);
            if (node is JsonObject obj && !type.IsAbstract && !type.IsInterface && type != typeof(object))
                return ConvertPlain(obj, type, jp, ctx);
            // Reflection reports interfaces as abstract too, so a member of an interface type also
            // takes this path.
            if (node is JsonObject typed && type.IsAbstract && typed.ContainsKey("type")) return ConvertDerived(typed, type, jp, ctx);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException)
        {
            // GetValue throws InvalidOperationException for the wrong JSON kind, and the number
            // getters throw FormatException for a value out of range. Both gain the JSON path
            // here. A ContentLoadException from a nested value is not in the filter, so it keeps
            // its own, deeper path.
            throw ctx.Error(jp, $"value {Short(node)} is not a {type.Name}", ex);
        }
        // Reached when no case took the value, such as a number given for a plain class.
        throw ctx.Error(jp, $"value {Short(node)} is not a {type.Name}");
    }

    /// <summary>True for a {"ref": ...} value, which is assigned once every object of the file exists.</summary>
    public static bool IsDeferred(JsonNode? node) => node is JsonObject o && o.ContainsKey("ref");

    private static void SetMember(MemberInfo member, object target, object? value)
    {
        if (member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)member).SetValue(target, value);
    }

    private static object? ConvertObjectRef(JsonNode node, Type type, string jp, ContentContext ctx, Action<object?> assign)
    {
        if (node is not JsonObject o) throw ctx.Error(jp, $"a {type.Name} is given as {{\"ref\": \"path\"}} or {{\"asset\": \"path\"}}");
        if (o.TryGetPropertyValue("ref", out JsonNode? refNode))
        {
            // References reach only objects and components of the same file; other engine objects,
            // such as a DataAsset, have to be loaded by resource path.
            if (!typeof(GameObject).IsAssignableFrom(type) && !typeof(Component).IsAssignableFrom(type))
                throw ctx.Error(jp, $"a {type.Name} is an asset: use {{\"asset\": \"path\"}}");
            string? componentName = o["component"]?.GetValue<string>();
            foreach (string key in o.Select(kv => kv.Key))
            {
                if (key is not ("ref" or "component")) throw ctx.Error($"{jp}.{key}", $"unknown key \"{key}\" in a reference");
            }
            // The null returned below is only a placeholder, and callers check IsDeferred to tell
            // it from a real null.
            ctx.AddRef(refNode!.GetValue<string>(), componentName, type, jp, assign);
            return null;
        }
        if (o.TryGetPropertyValue("asset", out JsonNode? assetNode))
        {
            string path = assetNode!.GetValue<string>();
            // An asset for a GameObject member is loaded as an ObjectTemplate, and the member
            // receives that template's Root. Assets need no deferring because they do not depend
            // on the objects of this file.
            Type loadType = type == typeof(GameObject) ? typeof(ObjectTemplate) : type;
            Object asset = Resources.Load(path, loadType) ?? throw ctx.Error(jp, $"no {type.Name} asset \"{path}\"");
            return type == typeof(GameObject) ? ((ObjectTemplate)asset).Root : asset;
        }
        throw ctx.Error(jp, $"a {type.Name} is given as {{\"ref\": \"path\"}} or {{\"asset\": \"path\"}}");
    }

    private static object ConvertEnum(JsonNode node, Type type, string jp, ContentContext ctx)
    {
        // A number is converted as it stands, without a look-up among the named members.
        if (node.GetValueKind() == JsonValueKind.Number) return Enum.ToObject(type, node.GetValue<long>());
        string text = node.GetValue<string>();
        // TryParse joins comma-separated names with OR: for flags A = 1 and B = 2, "A, B" gives 3,
        // which need not be a named member, so IsDefined is skipped. A single text must be
        // defined, because TryParse also accepts digits such as "99".
        if (Enum.TryParse(type, text, ignoreCase: false, out object? value) && (text.Contains(',') || Enum.IsDefined(type, value)))
            return value;
        throw ctx.Error(jp, $"\"{text}\" is not a member of {type.Name}");
    }

    private static object ConvertNumber(JsonNode node, Type type)
    {
        // Works on nodes backed by a JsonElement, as parsed JSON is; an object or array node
        // throws here, and Convert reports it.
        JsonElement e = node.GetValue<JsonElement>();
        if (e.ValueKind != JsonValueKind.Number) throw new FormatException("not a number");
        if (type == typeof(float)) return e.GetSingle();
        if (type == typeof(double)) return e.GetDouble();
        if (type == typeof(decimal)) return e.GetDecimal();
        // The integer getters never round or wrap: 1.5 for an int, or 300 for a byte, throws
        // FormatException.
        if (type == typeof(int)) return e.GetInt32();
        if (type == typeof(long)) return e.GetInt64();
        if (type == typeof(short)) return e.GetInt16();
        if (type == typeof(byte)) return e.GetByte();
        if (type == typeof(uint)) return e.GetUInt32();
        if (type == typeof(ulong)) return e.GetUInt64();
        if (type == typeof(ushort)) return e.GetUInt16();
        if (type == typeof(sbyte)) return e.GetSByte();
        // A char ends up here, since it is a primitive type without a case above.
        throw new FormatException($"unsupported number type {type.Name}");
    }

    private static float[] Floats(JsonNode node, int min, int max, string jp, ContentContext ctx)
    {
        // Both bounds are inclusive: 3 and 4 accept [1, 2, 3] and [1, 2, 3, 4].
        if (node is not JsonArray a || a.Count < min || a.Count > max)
            throw ctx.Error(jp, $"expected an array of {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} to {max}")} numbers");
        return a.Select(n => (float)ConvertNumber(n ?? throw ctx.Error(jp, "null in a vector"), typeof(float))).ToArray();
    }

    private static Quaternion ConvertRotation(JsonNode node, string jp, ContentContext ctx)
    {
        float[] v = Floats(node, 3, 4, jp, ctx);
        // Three numbers go through Geometry.Euler; four are x, y, z, w and are scaled to unit
        // length, so [0, 0, 0, 2] becomes (0, 0, 0, 1).
        return v.Length == 3 ? Geometry.Euler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
    }

    private static Color ConvertColor(JsonNode node, string jp, ContentContext ctx)
    {
        if (node.GetValueKind() == JsonValueKind.String)
        {
            string text = node.GetValue<string>();
            return Color.TryParseHtml(text, out Color c) ? c : throw ctx.Error(jp, $"\"{text}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        }
        float[] v = Floats(node, 3, 4, jp, ctx);
        // With three numbers the alpha is 1, fully opaque.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    private static LayerMask ConvertMask(JsonNode node, string jp, ContentContext ctx)
    {
        // Anything but an array must be an integer, which is used directly as the bit mask.
        if (node is not JsonArray names) return new LayerMask((int)ConvertNumber(node, typeof(int)));
        int mask = 0;
        foreach (JsonNode? n in names)
        {
            string layerName = n?.GetValue<string>() ?? "";
            int layer = LayerMask.NameToLayer(layerName);
            if (layer < 0) throw ctx.Error(jp, $"unknown layer \"{layerName}\"");
            // Each name sets the bit of its layer number: layers 3 and 5 give 8 | 32 = 40. A
            // repeated name changes nothing, and an empty array gives 0.
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    private static Array ConvertArray(JsonNode node, Type element, string jp, ContentContext ctx)
    {
        if (node is not JsonArray a) throw ctx.Error(jp, $"expected an array of {element.Name}");
        var array = Array.CreateInstance(element, a.Count);
        for (int i = 0; i < a.Count; i++)
        {
            // The callback may run long after the loop. It needs its own copy, because the loop
            // variable is shared by all iterations and would by then equal a.Count.
            int index = i;
            object? v = Convert(a[i], element, $"{jp}[{i}]", ctx, x => array.SetValue(x, index));
            // The array has its full length from the start, so a deferred slot just stays at its
            // default until ResolveRefs writes it.
            if (!IsDeferred(a[i])) array.SetValue(v, i);
        }
        return array;
    }

    private static IList ConvertList(JsonNode node, Type listType, string jp, ContentContext ctx)
    {
        Type element = listType.GetGenericArguments()[0];
        if (node is not JsonArray a) throw ctx.Error(jp, $"expected an array of {element.Name}");
        var list = (IList)Activator.CreateInstance(listType)!;
        for (int i = 0; i < a.Count; i++)
        {
            int index = i;
            object? v = Convert(a[i], element, $"{jp}[{i}]", ctx, x => list[index] = x);
            // The placeholder keeps positions in step with the JSON. Without it, in [ref, asset]
            // the asset would land at index 0 and the later write to list[0] would overwrite it.
            list.Add(IsDeferred(a[i]) ? Default(element) : v);
        }
        return list;
    }

    private static IDictionary ConvertDictionary(JsonNode node, Type dictType, string jp, ContentContext ctx)
    {
        Type element = dictType.GetGenericArguments()[1];
        if (node is not JsonObject o) throw ctx.Error(jp, $"expected an object of {element.Name}");
        var dict = (IDictionary)Activator.CreateInstance(dictType)!;
        foreach ((string key, JsonNode? value) in o)
        {
            object? v = Convert(value, element, $"{jp}.{key}", ctx, x => dict[key] = x);
            // The key is added now even for a reference, so the dictionary has its full set of
            // keys before ResolveRefs replaces the placeholder.
            dict[key] = IsDeferred(value) ? Default(element) : v;
        }
        return dict;
    }

    // A base class others derive from may also be given in the derived form: {"type": ..., "fields": {...}} only.
    private static bool IsDerivedForm(JsonObject obj, Type type) =>
        !type.IsAbstract && !type.IsSealed && type.IsClass && obj.Count == 2 && obj.ContainsKey("type") && obj["fields"] is JsonObject
        && obj["type"] is JsonValue value && value.TryGetValue(out string? _);

    // An abstract plain class is given as {"type": name, "fields": {...}} naming a class derived from it.
    private static object ConvertDerived(JsonObject obj, Type type, string jp, ContentContext ctx)
    {
        foreach ((string key, _) in obj)
        {
            if (key is not ("type" or "fields")) throw ctx.Error($"{jp}.{key}", $"unknown key \"{key}\"");
        }
        string name = obj["type"]!.GetValue<string>();
        // The member's type is passed along as the base for the look-up, and any problem text that
        // comes back becomes the error.
        Type actual = TypeRegistry.Find(name, type, out string? problem) ?? throw ctx.Error($"{jp}.type", problem ?? name);
        if (actual.IsAbstract) throw ctx.Error($"{jp}.type", $"type \"{name}\" is abstract");
        // Without a "fields" object nothing is set, and the instance keeps the values its
        // constructor gave it.
        return ConvertPlain(obj["fields"] as JsonObject ?? [], actual, $"{jp}.fields", ctx);
    }

    private static object ConvertPlain(JsonObject obj, Type type, string jp, ContentContext ctx)
    {
        // Needs a parameterless constructor for a class, which may be private. A struct comes back
        // boxed, so Apply changes that box in place.
        object instance = Activator.CreateInstance(type, nonPublic: true)
            ?? throw ctx.Error(jp, $"cannot create a {type.Name}");
        // Storing a struct in its owner copies it, so a reference resolved later would reach only
        // the box left behind here. Only direct members are checked; a nested struct is checked by
        // its own call.
        if (type.IsValueType && obj.Any(kv => IsDeferred(kv.Value)))
            throw ctx.Error(jp, $"references inside the struct {type.Name} are not supported");
        Apply(instance, obj, jp, ctx);
        return instance;
    }

    private static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private static string Short(JsonNode node)
    {
        // Keeps error messages short: a 50-character value shows its first 40 and "...".
        string text = node.ToJsonString();
        return text.Length > 40 ? text[..40] + "..." : text;
    }
}
