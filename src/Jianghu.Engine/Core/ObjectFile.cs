/*
 * Turns JSON descriptions of game objects into object trees, in steps that must run in order. Read
 * checks the outer shape and keeps the parsed array, Build makes objects from it while the frame
 * loop's lifecycle is suspended, and Activate puts the finished roots into a scene. BuildObject
 * calls itself for children and hands component entries to BuildComponent. A "template" key goes
 * through Resources.Load, which may read and build another file before the outer build continues.
 * Errors carry a JSON path that grows with each level, such as $.objects[0].children[2].
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Core;

/// <summary>
/// A scene or template file: {"objects": [ {name, tag, layer, active, position, rotation, scale, template,
/// components: [{type, enabled, fields, remove}], children: [...]} ]}. On a template copy, "remove": true takes the
/// named component off the copy. Objects are built as inert data first; a scene's objects wake when the scene
/// activates, a template's never do (their copies do).
/// </summary>
internal sealed class ObjectFile
{
    /// <summary>
    /// Matching is case-sensitive, so a misspelt key such as "Position" fails the load instead of
    /// being ignored. A new key must be listed here as well as read in BuildObject.
    /// </summary>
    private static readonly HashSet<string> _objectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "template", "components", "children"];

    private static readonly HashSet<string> _componentKeys = ["type", "enabled", "fields", "remove"];

    /// <summary>
    /// Stays as parsed JSON, so each Build call makes a fresh set of objects from it.
    /// </summary>
    private readonly JsonArray _objects;

    private ObjectFile(string file, JsonArray objects)
    {
        File = file;
        _objects = objects;
    }

    /// <summary>The content-relative file name.</summary>
    public string File { get; }

    /// <summary>Number of root objects in the file.</summary>
    public int RootCount => _objects.Count;

    /// <summary>Reads and parses a file under content/ (path relative to it).</summary>
    public static ObjectFile Read(string relativePath)
    {
        string full = ContentFolder.Resolve(relativePath);
        if (!System.IO.File.Exists(full)) throw new ContentLoadException(relativePath, "$", "file not found");
        JsonNode? root = ParseJson(relativePath, System.IO.File.ReadAllText(full));
        if (root is not JsonObject o) throw new ContentLoadException(relativePath, "$", "expected an object");
        foreach (string key in o.Select(kv => kv.Key))
        {
            if (key != "objects") throw new ContentLoadException(relativePath, $"$.{key}", $"unknown key \"{key}\"");
        }
        // A missing or null "objects" fails here too, while an empty array passes and gives a
        // RootCount of 0.
        if (o["objects"] is not JsonArray objects) throw new ContentLoadException(relativePath, "$.objects", "expected an array of objects");
        return new ObjectFile(relativePath, objects);
    }

    /// <summary>Parses JSON content, turning syntax errors into a load error naming the file.</summary>
    public static JsonNode? ParseJson(string file, string text)
    {
        try
        {
            // Comments are skipped, but trailing commas remain errors. The text null parses to a
            // null node, which callers must handle.
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new ContentLoadException(file, ex.Path ?? "$", $"bad JSON at line {ex.LineNumber + 1}: {ex.Message}", ex);
        }
    }

    /// <summary>Builds every root object as inert data (no lifecycle calls), with references resolved.</summary>
    public List<GameObject> Build()
    {
        FrameLoop loop = FrameLoop.Current;
        // Builds can nest, because an object may load a template that is itself built here.
        // Restoring the earlier value, rather than false, keeps the outer build suspended when the
        // inner one ends.
        bool wasSuspended = loop.LifecycleSuspended;
        loop.LifecycleSuspended = true;
        var ctx = new ContentContext(File);
        var roots = new List<GameObject>();
        try
        {
            for (int i = 0; i < _objects.Count; i++)
                roots.Add(BuildObject(_objects[i], null, $"$.objects[{i}]", ctx));
            // Waits until the loop is done so that references can be looked up among all the
            // roots, including ones later in the file.
            ctx.ResolveRefs(roots);
        }
        catch (ContentLoadException)
        {
            foreach (GameObject g in roots) loop.DestroyNow(g);
            throw;
        }
        finally
        {
            loop.LifecycleSuspended = wasSuspended;
        }
        return roots;
    }

    /// <summary>Makes built objects live in a scene and wakes them in order.</summary>
    public static void Activate(IEnumerable<GameObject> roots, SceneData scene)
    {
        // The sequence is walked twice, so a snapshot keeps both passes on the same objects even
        // if waking changes the source.
        GameObject[] all = roots.ToArray();
        foreach (GameObject root in all)
        {
            SetLive(root);
            root.SceneData = scene;
            scene.AddRoot(root);
        }
        // A second pass, so that each root is registered and in the scene before the first one
        // wakes.
        foreach (GameObject root in all)
        {
            // Waking an earlier root can destroy or deactivate a later one, so the state is
            // checked just before its turn.
            if (!root.IsDestroyed && root.activeInHierarchy) root.Loop.RefreshSubtree(root);
        }
    }

    /// <summary>
    /// Walks the whole subtree, inactive objects included, and registers each component except
    /// transforms.
    /// </summary>
    private static void SetLive(GameObject go)
    {
        go.IsAsset = false;
        foreach (Component c in go.Components)
        {
            if (c is not Transform) go.Loop.Register(c);
        }
        foreach (Transform child in go.transform.ChildList) SetLive(child.gameObject);
    }

    private GameObject BuildObject(JsonNode? node, Transform? parent, string jp, ContentContext ctx)
    {
        if (node is not JsonObject o) throw ctx.Error(jp, "expected an object");
        foreach (string key in o.Select(kv => kv.Key))
        {
            if (!_objectKeys.Contains(key)) throw ctx.Error($"{jp}.{key}", $"unknown key \"{key}\"");
        }
        GameObject go;
        // A null "template" counts as absent, so a new object is made.
        bool fromTemplate = o["template"] is not null;
        if (o["template"] is JsonNode templateNode)
        {
            string path = Text(templateNode, $"{jp}.template", ctx);
            ObjectTemplate template = Resources.Load<ObjectTemplate>(path)
                ?? throw ctx.Error($"{jp}.template", $"no template \"{path}\"");
            // Resources caches the template and hands the same one to later loads; changing its
            // root directly would alter later copies.
            go = ObjectCloner.CloneAsAsset(template.Root);
        }
        else
        {
            go = new GameObject(o["name"] is JsonNode n0 ? Text(n0, $"{jp}.name", ctx) : "GameObject", null, asset: true);
        }
        // From here on only keys that are present are applied, so a template copy keeps its own
        // values for the rest.
        if (o["name"] is JsonNode nameNode) go.name = Text(nameNode, $"{jp}.name", ctx);
        if (o["tag"] is JsonNode tagNode) go.tag = Text(tagNode, $"{jp}.tag", ctx);
        if (o["layer"] is JsonNode layerNode) go.layer = Layer(layerNode, $"{jp}.layer", ctx);
        if (o["active"] is JsonNode activeNode) go.SetActiveFlag((bool)FieldBinder.Convert(activeNode, typeof(bool), $"{jp}.active", ctx, _ => { })!);
        Transform t = go.transform;
        if (o["position"] is JsonNode p) t.localPosition = (Vector3)FieldBinder.Convert(p, typeof(Vector3), $"{jp}.position", ctx, _ => { })!;
        if (o["rotation"] is JsonNode r) t.localRotation = (Quaternion)FieldBinder.Convert(r, typeof(Quaternion), $"{jp}.rotation", ctx, _ => { })!;
        if (o["scale"] is JsonNode s) t.localScale = (Vector3)FieldBinder.Convert(s, typeof(Vector3), $"{jp}.scale", ctx, _ => { })!;
        parent?.AttachChild(t);

        if (o["components"] is JsonNode componentsNode)
        {
            if (componentsNode is not JsonArray components) throw ctx.Error($"{jp}.components", "expected an array");
            for (int i = 0; i < components.Count; i++) BuildComponent(go, components[i], $"{jp}.components[{i}]", ctx, fromTemplate);
        }
        if (o["children"] is JsonNode childrenNode)
        {
            // Each entry is built as a new child; it is not matched by name with a child the copy
            // already has.
            if (childrenNode is not JsonArray children) throw ctx.Error($"{jp}.children", "expected an array");
            // A derived transform (a UI rect) added by the components replaced t: children go under the new one.
            for (int i = 0; i < children.Count; i++) BuildObject(children[i], go.transform, $"{jp}.children[{i}]", ctx);
        }
        return go;
    }

    /// <summary>
    /// An entry sets a component already on a template copy, or the object's own transform if the
    /// type is exactly the same; otherwise it adds one.
    /// </summary>
    private static void BuildComponent(GameObject go, JsonNode? node, string jp, ContentContext ctx, bool fromTemplate)
    {
        if (node is not JsonObject o) throw ctx.Error(jp, "expected an object");
        foreach (string key in o.Select(kv => kv.Key))
        {
            if (!_componentKeys.Contains(key)) throw ctx.Error($"{jp}.{key}", $"unknown key \"{key}\"");
        }
        string typeName = o["type"] is JsonNode tn ? Text(tn, $"{jp}.type", ctx) : throw ctx.Error(jp, "missing \"type\"");
        Type type = TypeRegistry.Find(typeName, typeof(Component), out string? problem) ?? throw ctx.Error($"{jp}.type", problem!);
        // "remove": false falls through and is handled as an ordinary entry.
        if (o["remove"] is JsonNode removeNode && (bool)FieldBinder.Convert(removeNode, typeof(bool), $"{jp}.remove", ctx, _ => { })!)
        {
            // The type must match exactly, so naming a base class does not remove a derived
            // component. Transforms can't be removed.
            if (!fromTemplate || go.GetComponent(type) is not { } removed || removed.GetType() != type || removed is Transform)
                throw ctx.Error($"{jp}.remove", $"no {typeName} of the template to remove");
            // "type" and "remove" are both present by now, so a count of 3 means another key, such
            // as "fields".
            if (o.Count > 2) throw ctx.Error($"{jp}.remove", "a removed component takes no other keys");
            go.RemoveComponent(removed);
            return;
        }
        // On a template copy, naming a component it already has sets that one's fields.
        Component c = fromTemplate && go.GetComponent(type) is { } existing && existing.GetType() == type
            ? existing
            : typeof(Transform).IsAssignableFrom(type) && go.transform.GetType() == type ? go.transform : go.AddComponent(type);
        if (o["enabled"] is JsonNode en) c.enabled = (bool)FieldBinder.Convert(en, typeof(bool), $"{jp}.enabled", ctx, _ => { })!;
        if (o["fields"] is JsonNode fieldsNode)
        {
            if (fieldsNode is not JsonObject fields) throw ctx.Error($"{jp}.fields", "expected an object");
            FieldBinder.Apply(c, fields, $"{jp}.fields", ctx);
        }
    }

    /// <summary>
    /// A number is refused, not turned into text: "name": 5 is an error.
    /// </summary>
    private static string Text(JsonNode node, string jp, ContentContext ctx) =>
        node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : throw ctx.Error(jp, "expected a text");

    /// <summary>
    /// Takes a number or a layer name. 31 is accepted and 32 refused; a name is unknown when its
    /// lookup gives a negative number.
    /// </summary>
    private static int Layer(JsonNode node, string jp, ContentContext ctx)
    {
        if (node.GetValueKind() == JsonValueKind.Number)
        {
            int n = (int)FieldBinder.Convert(node, typeof(int), jp, ctx, _ => { })!;
            return n is >= 0 and <= 31 ? n : throw ctx.Error(jp, $"layer {n} is not 0 to 31");
        }
        string name = Text(node, jp, ctx);
        int layer = LayerMask.NameToLayer(name);
        return layer >= 0 ? layer : throw ctx.Error(jp, $"unknown layer \"{name}\"");
    }
}
