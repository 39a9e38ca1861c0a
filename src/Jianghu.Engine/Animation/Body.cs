using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Animation;

/// <summary>
/// A body built from a body definition: one child object per part (the joint) and socket objects for weapons.
/// With a <see cref="model"/> the body is drawn as that model's skinned regions (head, hair, torso, arms, hands,
/// legs, feet), each a <see cref="SkinnedMeshRenderer"/> whose mesh and materials clothing swaps; without one,
/// each part carries a drawn piece that can be swapped or tinted per instance.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Body : Component
{
    /// <summary>Name of the drawn piece under each part object.</summary>
    public const string MeshSuffix = "_Mesh";

    /// <summary>Body definition name in content/animations/bodies.</summary>
    public string definition = "Humanoid";

    /// <summary>Multiplies every part's colour.</summary>
    public Color tint = new(1f, 1f, 1f, 1f);

    /// <summary>Uniform size of the whole body.</summary>
    public float scale = 1f;

    /// <summary>Character model in content/models drawn over the parts; empty draws each part's piece.</summary>
    public string model = "";

    /// <summary>Folder in content/textures/characters whose region textures ("torso.png", ...) dress the
    /// model; empty keeps the model's own.</summary>
    public string palette = "";

    private readonly Dictionary<string, Transform> _parts = [];
    private readonly Dictionary<string, SkinnedMeshRenderer> _regions = [];
    private readonly Dictionary<string, (Mesh mesh, Mesh? lowDetail, Material[] materials)> _regionDefaults = [];
    private readonly Dictionary<string, Transform> _sockets = [];
    private readonly Dictionary<string, Color> _baseColors = [];
    private BodyDefinition? _def;

    /// <summary>Part names in definition order.</summary>
    public IEnumerable<string> partNames => _parts.Keys;

    /// <summary>The model's region names in model order; empty for a body drawn in parts.</summary>
    public IEnumerable<string> regionNames => _regions.Keys;

    protected override void Awake()
    {
        Build();
    }

    /// <summary>Builds the parts if they are not there yet (a copy of a built body keeps its own).</summary>
    public void Build()
    {
        if (_parts.Count > 0)
        {
            return;
        }
        _def = AnimationLibrary.GetBody(definition);
        if (_def == null)
        {
            Debug.LogWarning($"{transform.GetPath()}: no body definition '{definition}', nothing built");
            return;
        }
        Transform root = transform;
        BodyModel? skin = model.Length > 0 ? BodyModel.Get(model) : null;
        if (model.Length > 0 && skin == null)
            Debug.LogWarning($"{transform.GetPath()}: no model '{model}', drawn in parts");
        foreach (BodyPartDefinition p in _def.parts)
        {
            Transform parent = p.parent.Length > 0 ? _parts[p.parent] : root;
            Transform part = parent.FindChild(p.name) ?? CreatePart(p, parent, withPiece: skin == null);
            _parts[p.name] = part;
            _baseColors[p.name] = new Color(p.color[0], p.color[1], p.color[2], 1f);
        }
        foreach (SocketDefinition s in _def.sockets)
        {
            Transform part = _parts[s.part];
            Transform? socket = part.FindChild(s.name);
            if (socket == null)
            {
                socket = new GameObject(s.name).transform;
                socket.SetParent(part, false);
                socket.localPosition = Vec(s.position) * scale;
                socket.localRotation = Geometry.Euler(s.rotation[0], s.rotation[1], s.rotation[2]);
            }
            _sockets[s.name] = socket;
        }
        if (skin != null)
            BuildRegions(skin);
        ApplyTint();
        // An animator that bound before the parts existed binds again.
        gameObject.GetComponent<Animator>()?.Rebind();
    }

    /// <summary>The joint object of a part, or null.</summary>
    public Transform? GetBone(string partName) => _parts.GetValueOrDefault(partName);

    /// <summary>World position of a part's joint (hit boxes, head aim).</summary>
    public Vector3 GetBonePosition(string partName) =>
        _parts.TryGetValue(partName, out Transform? t) ? t.position : transform.position;

    /// <summary>A socket ("RightHandSocket", "LeftHandSocket", "BackSocket", "HipSocket"), or null.</summary>
    public Transform? GetSocket(string socketName) => _sockets.GetValueOrDefault(socketName);

    /// <summary>Puts an object on a socket at the socket's pose; false when the body has no such socket.</summary>
    public bool Attach(GameObject item, string socketName)
    {
        if (!_sockets.TryGetValue(socketName, out Transform? socket))
        {
            Debug.LogWarning($"{transform.GetPath()}: no socket {socketName}, {item.name} not attached");
            return false;
        }
        item.transform.SetParent(socket, false);
        item.transform.localPosition = Vector3.Zero;
        item.transform.localRotation = Quaternion.Identity;
        return true;
    }

    /// <summary>Replaces the drawn piece of a part (clothing, hair, a different hand); the joint stays.</summary>
    public bool SwapPart(string partName, PrimitiveType primitive, Vector3 size, Color color, Vector3? offset = null)
    {
        MeshRenderer? renderer = PartRenderer(partName);
        if (renderer == null)
        {
            Debug.LogWarning($"{transform.GetPath()}: no part {partName}, swap skipped");
            return false;
        }
        renderer.primitive = primitive;
        renderer.transform.localScale = size * scale;
        if (offset is { } o)
        {
            renderer.transform.localPosition = o * scale;
        }
        _baseColors[partName] = color;
        renderer.material.color = Multiply(color, tint);
        return true;
    }

    /// <summary>Adds an extra drawn piece on a part (a hat, a belt, a sheath) under the given name.</summary>
    public GameObject? AddPiece(string partName, string pieceName, PrimitiveType primitive, Vector3 offset, Vector3 size, Color color)
    {
        if (!_parts.TryGetValue(partName, out Transform? part))
        {
            Debug.LogWarning($"{transform.GetPath()}: no part {partName}, piece {pieceName} skipped");
            return null;
        }
        var piece = new GameObject(pieceName);
        piece.transform.SetParent(part, false);
        piece.transform.localPosition = offset * scale;
        piece.transform.localScale = size * scale;
        MeshRenderer r = piece.AddComponent<MeshRenderer>();
        r.primitive = primitive;
        r.material.color = Multiply(color, tint);
        return piece;
    }

    /// <summary>Shows or hides a part's drawn piece.</summary>
    public void SetPartVisible(string partName, bool visible)
    {
        if (PartRenderer(partName) is { } r)
        {
            r.enabled = visible;
        }
    }

    public void SetPartColor(string partName, Color color)
    {
        if (PartRenderer(partName) is { } r)
        {
            _baseColors[partName] = color;
            r.material.color = Multiply(color, tint);
        }
    }

    /// <summary>Sets the whole body's tint (the part colours stay as defined or swapped).</summary>
    public void SetTint(Color color)
    {
        tint = color;
        ApplyTint();
    }

    /// <summary>The renderer of a model region ("Head", "Hair", "Torso", "Arms", "Hands", "Legs", "Feet"), or
    /// null when the body has no such region.</summary>
    public SkinnedMeshRenderer? GetRegion(string region) => _regions.GetValueOrDefault(region);

    /// <summary>The look a region was built with: its mesh, far mesh and materials (copies to hand out).</summary>
    public (Mesh mesh, Mesh? lowDetail, Material[] materials)? GetRegionDefault(string region) =>
        _regionDefaults.TryGetValue(region, out var d) ? (d.mesh, d.lowDetail, [.. d.materials.Select(m => new Material(m))]) : null;

    /// <summary>Dresses a region in another mesh (weighted to the same bones) and materials and shows it;
    /// the body's tint applies on top. False when the body has no such region.</summary>
    public bool SetRegion(string region, Mesh mesh, Material[] materials, Mesh? lowDetail = null)
    {
        if (!_regions.TryGetValue(region, out SkinnedMeshRenderer? r))
        {
            Debug.LogWarning($"{transform.GetPath()}: no region {region}, clothing skipped");
            return false;
        }
        if (materials.Length == 0)
            throw new ArgumentException($"{transform.GetPath()}: region {region} needs a material", nameof(materials));
        r.sharedMesh = mesh;
        r.lowDetailMesh = lowDetail;
        r.material = new Material(materials[0]);
        _baseColors[region] = r.material.color;
        r.material.color = Multiply(r.material.color, tint);
        r.enabled = true;
        return true;
    }

    /// <summary>Regions an upper-body material dresses.</summary>
    public static readonly string[] UpperRegions = ["Torso", "Arms"];

    /// <summary>Regions a lower-body material dresses.</summary>
    public static readonly string[] LowerRegions = ["Legs", "Feet"];

    /// <summary>Gives a region its own copy of a material, keeping its mesh (and its texture when the material has
    /// none); the body's tint applies on top. False
    /// when the body has no such region.</summary>
    public bool SetRegionMaterial(string region, Material material)
    {
        if (!_regions.TryGetValue(region, out SkinnedMeshRenderer? r)) return false;
        string? texture = r.material.texture;
        r.material = new Material(material);
        // A material without a texture tints the region's own.
        r.material.texture ??= texture;
        _baseColors[region] = material.color;
        r.material.color = Multiply(material.color, tint);
        return true;
    }

    /// <summary>Dresses the upper body (torso, arms) and, when given, the lower body (legs, feet); false for a
    /// body drawn in parts, which stays as it is.</summary>
    public bool SetBodyMaterials(Material upper, Material? lower)
    {
        if (_regions.Count == 0) return false;
        foreach (string region in UpperRegions) SetRegionMaterial(region, upper);
        if (lower != null)
        {
            foreach (string region in LowerRegions) SetRegionMaterial(region, lower);
        }
        return true;
    }

    /// <summary>Puts a region back in the look it was built with and shows it.</summary>
    public bool ResetRegion(string region) =>
        _regionDefaults.TryGetValue(region, out var d) && SetRegion(region, d.mesh, d.materials, d.lowDetail);

    /// <summary>Shows or hides a region (a bare or empty slot).</summary>
    public void SetRegionVisible(string region, bool visible)
    {
        if (_regions.TryGetValue(region, out SkinnedMeshRenderer? r))
            r.enabled = visible;
    }

    private void BuildRegions(BodyModel skin)
    {
        Transform?[] bones = new Transform?[skin.BoneNames.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = _parts.GetValueOrDefault(skin.BoneNames[i]);
            if (bones[i] == null)
                Debug.LogWarning($"{transform.GetPath()}: model {model} bone {skin.BoneNames[i]} is no part of {definition}, left at rest");
        }
        Transform? hips = _def!.parts.Count > 0 ? _parts[_def.parts[0].name] : null;
        foreach (BodyModel.Region region in skin.Regions)
        {
            var material = new Material(region.Material);
            if (palette.Length > 0)
                material.texture = $"textures/characters/{palette}/{region.Name.ToLowerInvariant()}";
            _regionDefaults[region.Name] = (region.Mesh, region.LowDetail, [material]);
            string name = region.Name + MeshSuffix;
            GameObject go = transform.FindChild(name)?.gameObject ?? NewChild(name, transform);
            SkinnedMeshRenderer r = go.GetComponent<SkinnedMeshRenderer>() ?? go.AddComponent<SkinnedMeshRenderer>();
            r.region = region.Name;
            r.bones = bones;
            r.rootBone = hips;
            r.bindScale = scale;
            r.sharedMesh = region.Mesh;
            r.lowDetailMesh = region.LowDetail;
            r.material = new Material(material);
            _regions[region.Name] = r;
            _baseColors[region.Name] = material.color;
        }
    }

    private GameObject NewChild(string name, Transform parent)
    {
        var go = new GameObject(name) { layer = gameObject.layer };
        go.transform.SetParent(parent, false);
        return go;
    }

    private void ApplyTint()
    {
        foreach ((string name, Color baseColor) in _baseColors)
        {
            if (PartRenderer(name) is { } r)
            {
                r.material.color = Multiply(baseColor, tint);
            }
            else if (_regions.TryGetValue(name, out SkinnedMeshRenderer? region))
            {
                region.material.color = Multiply(baseColor, tint);
            }
        }
    }

    private MeshRenderer? PartRenderer(string partName) =>
        _parts.TryGetValue(partName, out Transform? part) ? part.FindChild(partName + MeshSuffix)?.gameObject.GetComponent<MeshRenderer>() : null;

    private Transform CreatePart(BodyPartDefinition p, Transform parent, bool withPiece)
    {
        var part = new GameObject(p.name);
        part.layer = gameObject.layer;
        part.transform.SetParent(parent, false);
        part.transform.localPosition = Vec(p.position) * scale;
        part.transform.localRotation = Geometry.Euler(p.rotation[0], p.rotation[1], p.rotation[2]);
        if (!withPiece)
        {
            return part.transform;
        }
        var mesh = new GameObject(p.name + MeshSuffix);
        mesh.layer = gameObject.layer;
        mesh.transform.SetParent(part.transform, false);
        mesh.transform.localPosition = Vec(p.meshOffset) * scale;
        mesh.transform.localScale = Vec(p.size) * scale;
        MeshRenderer r = mesh.AddComponent<MeshRenderer>();
        r.primitive = Enum.TryParse(p.primitive, out PrimitiveType prim) ? prim : PrimitiveType.Cube;
        return part.transform;
    }

    private static Vector3 Vec(float[] v) => new(v[0], v[1], v[2]);

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
