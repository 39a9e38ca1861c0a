using System.Numerics;
using System.Text.Json.Nodes;

namespace Jianghu.DistrictGen;

/// <summary>One object of a layout template: a transform, optional shape and collider, and children.</summary>
internal sealed class Node(string name)
{
    private readonly List<Node> _children = [];
    private readonly List<JsonObject> _components = [];

    public string Name { get; } = name;

    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Physics layer; 0 is left out of the file.</summary>
    public int Layer { get; set; }

    public IReadOnlyList<Node> Children => _children;

    public Node Add(Node child)
    {
        _children.Add(child);
        return child;
    }

    /// <summary>A child group at a position, turned about the vertical axis.</summary>
    public Node Group(string name, float x, float z, float yaw = 0f, float y = 0f) =>
        Add(new Node(name) { Position = new Vector3(x, y, z), Rotation = new Vector3(0, yaw, 0) });

    /// <summary>A child shape centred at the position with the size.</summary>
    public Node Shape(string name, Vector3 position, Vector3 size, Surface surface, bool solid = false, string primitive = "Cube", Vector3 rotation = default)
    {
        var node = new Node(name) { Position = position, Scale = size, Rotation = rotation };
        if (solid)
            node._components.Add(new JsonObject { ["type"] = "BoxCollider" });
        node._components.Add(new JsonObject
        {
            ["type"] = "MeshRenderer",
            ["fields"] = new JsonObject { ["primitive"] = primitive, ["material"] = surface.ToJson() },
        });
        return Add(node);
    }

    /// <summary>A box standing on the ground (its bottom at the position's height).</summary>
    public Node Box(string name, float x, float y, float z, float w, float h, float d, Surface surface, bool solid = false) =>
        Shape(name, new Vector3(x, y + h / 2f, z), new Vector3(w, h, d), surface, solid);

    public Node Component(JsonObject component)
    {
        _components.Add(component);
        return this;
    }

    public JsonObject ToJson()
    {
        var o = new JsonObject { ["name"] = Name };
        if (Layer != 0)
            o["layer"] = Layer;
        if (Position != Vector3.Zero)
            o["position"] = Vec(Position);
        if (Rotation != Vector3.Zero)
            o["rotation"] = Vec(Rotation);
        if (Scale != Vector3.One)
            o["scale"] = Vec(Scale);
        if (_components.Count > 0)
            o["components"] = new JsonArray([.. _components.Select(c => (JsonNode)c.DeepClone())]);
        if (_children.Count > 0)
            o["children"] = new JsonArray([.. _children.Select(c => (JsonNode)c.ToJson())]);
        return o;
    }

    /// <summary>Puts this node and everything under it on a layer.</summary>
    public Node OnLayer(int layer)
    {
        Layer = layer;
        foreach (Node c in _children)
            c.OnLayer(layer);
        return this;
    }

    /// <summary>Renderers under this node, itself included.</summary>
    public int CountShapes() => _components.Count(c => (string?)c["type"] == "MeshRenderer") + _children.Sum(c => c.CountShapes());

    private static JsonArray Vec(Vector3 v) => [Round(v.X), Round(v.Y), Round(v.Z)];

    private static float Round(float v) => MathF.Round(v, 3);
}
