using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using SharpGLTF.Schema2;

namespace Jianghu.Engine.Rendering;

/// <summary>A character model from content/models/NAME.glb: one skinned mesh per region (head, hair, torso, ...)
/// with its material, at up to two levels of detail, bound to bones named like the body's parts.</summary>
/// <remarks>glTF is right-handed; the engine's frame is left-handed, so X is mirrored on load (positions,
/// normals, bind matrices) and triangles turn round. A mesh named "..._LOD1" is the far level; one named
/// "..._LOD2" (and so on) is a coarser level still, the previous level's <see cref="Mesh.coarser"/>.</remarks>
public sealed class BodyModel
{
    private static readonly Dictionary<string, BodyModel?> _loaded = new(StringComparer.Ordinal);
    private static readonly Matrix4x4 _mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private BodyModel(string name, string[] bones, List<Region> regions)
    {
        Name = name;
        BoneNames = bones;
        Regions = regions;
    }

    public string Name { get; }

    /// <summary>The skin's bones in the order the meshes' bone indices use.</summary>
    public IReadOnlyList<string> BoneNames { get; }

    /// <summary>The regions in file order.</summary>
    public IReadOnlyList<Region> Regions { get; }

    /// <summary>One region: its mesh, the far mesh (or null) and the material it is drawn with.</summary>
    public sealed record Region(string Name, Mesh Mesh, Mesh? LowDetail, Material Material);

    /// <summary>The model of that name, loaded once; null when there is no such file.</summary>
    /// <exception cref="InvalidDataException">The file is there but is not a skinned model.</exception>
    public static BodyModel? Get(string name)
    {
        lock (_loaded)
        {
            if (_loaded.TryGetValue(name, out BodyModel? cached))
                return cached;
            string? root = ContentFolder.TryGetPath();
            string? path = root != null && ContentFolder.IsSafeRelative(name) ? System.IO.Path.Combine(root, "models", name + ".glb") : null;
            BodyModel? model = path != null && File.Exists(path) ? Load(name, path, root!) : null;
            _loaded[name] = model;
            return model;
        }
    }

    /// <summary>Reads a model file; textures whose image names are content paths are drawn from content.</summary>
    public static BodyModel Load(string name, string path, string contentRoot)
    {
        ModelRoot file;
        try
        {
            file = ModelRoot.Load(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{path}: not a readable glTF model ({e.Message})", e);
        }
        Skin skin = file.LogicalSkins.FirstOrDefault() ?? throw new InvalidDataException($"{path}: the model has no skin");
        string[] bones = [.. skin.Joints.Select(j => j.Name ?? "")];
        Matrix4x4[] bindposes = [.. skin.InverseBindMatrices.Select(m => _mirror * m * _mirror)];
        var near = new Dictionary<string, (Mesh mesh, Material material)>(StringComparer.Ordinal);
        // Coarser levels by region and level (1 = "_LOD1").
        var far = new Dictionary<(string Region, int Level), Mesh>();
        var order = new List<string>();
        foreach (SharpGLTF.Schema2.Mesh mesh in file.LogicalMeshes)
        {
            int level = LevelOf(mesh.Name ?? "");
            foreach (MeshPrimitive prim in mesh.Primitives)
            {
                string region = prim.Material?.Name is { Length: > 0 } n ? n : $"Region{prim.LogicalIndex}";
                Mesh m = ReadPrimitive(prim, bindposes, $"{name}/{region}{(level > 0 ? $"_LOD{level}" : "")}", path);
                if (level > 0)
                {
                    far[(region, level)] = m;
                    continue;
                }
                if (!near.ContainsKey(region))
                    order.Add(region);
                near[region] = (m, ReadMaterial(prim.Material, contentRoot));
            }
        }
        if (order.Count == 0)
            throw new InvalidDataException($"{path}: the model has no meshes");
        foreach (((string region, int level), Mesh m) in far)
            m.coarser = far.GetValueOrDefault((region, level + 1));
        return new BodyModel(name, bones, [.. order.Select(r => new Region(r, near[r].mesh, far.GetValueOrDefault((r, 1)), near[r].material))]);
    }

    // 0 for a mesh's own level, N for one named "..._LODN".
    private static int LevelOf(string mesh)
    {
        int at = mesh.LastIndexOf("_LOD", StringComparison.Ordinal);
        return at >= 0 && int.TryParse(mesh.AsSpan(at + 4), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level) ? level : 0;
    }

    private static Mesh ReadPrimitive(MeshPrimitive prim, Matrix4x4[] bindposes, string name, string path)
    {
        Vector3[] positions = [.. (prim.GetVertexAccessor("POSITION") ?? throw new InvalidDataException($"{path}: {name} has no positions")).AsVector3Array()];
        Vector3[] normals = prim.GetVertexAccessor("NORMAL") is { } na ? [.. na.AsVector3Array()] : [];
        Vector2[] uv = prim.GetVertexAccessor("TEXCOORD_0") is { } ua ? [.. ua.AsVector2Array()] : new Vector2[positions.Length];
        Accessor joints = prim.GetVertexAccessor("JOINTS_0") ?? throw new InvalidDataException($"{path}: {name} is not skinned");
        Accessor weights = prim.GetVertexAccessor("WEIGHTS_0") ?? throw new InvalidDataException($"{path}: {name} has no weights");
        var j = joints.AsVector4Array();
        var w = weights.AsVector4Array();
        var boneWeights = new BoneWeight[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i].X = -positions[i].X;
            if (i < normals.Length)
                normals[i].X = -normals[i].X;
            Vector4 jw = j[i], ww = w[i];
            float sum = ww.X + ww.Y + ww.Z + ww.W;
            if (sum <= 0f)
                throw new InvalidDataException($"{path}: {name} vertex {i} has no bone weight");
            ww /= sum;
            boneWeights[i] = new BoneWeight
            {
                boneIndex0 = Bone(jw.X), boneIndex1 = Bone(jw.Y), boneIndex2 = Bone(jw.Z), boneIndex3 = Bone(jw.W),
                weight0 = ww.X, weight1 = ww.Y, weight2 = ww.Z, weight3 = ww.W,
            };
            int Bone(float b) => (int)b < bindposes.Length ? (int)b : throw new InvalidDataException($"{path}: {name} vertex {i} names bone {(int)b} of {bindposes.Length}");
        }
        var triangles = new List<int>();
        foreach ((int a, int b, int c) in prim.GetTriangleIndices())
        {
            triangles.Add(a);
            triangles.Add(c);
            triangles.Add(b);
        }
        // The generated bodies are closed skins; their regions meet edge to edge.
        var mesh = new Mesh { name = name, vertices = positions, uv = uv, triangles = [.. triangles], boneWeights = boneWeights, bindposes = bindposes, closed = true };
        if (normals.Length == positions.Length)
            mesh.normals = normals;
        else
            mesh.RecalculateNormals();
        return mesh;
    }

    private static Material ReadMaterial(SharpGLTF.Schema2.Material? source, string contentRoot)
    {
        var material = new Material();
        if (source?.FindChannel("BaseColor") is not { } channel)
            return material;
        Vector4 c = channel.Color;
        material.color = new Color(c.X, c.Y, c.Z, 1f);
        // Our own models name each image by its content path; another file's embedded images are left out.
        if (channel.Texture?.PrimaryImage?.Name is { Length: > 0 } image && ContentFolder.IsSafeRelative(image)
            && File.Exists(System.IO.Path.Combine(contentRoot, image + ".png")))
        {
            material.texture = image;
        }
        else if (channel.Texture != null)
        {
            Debug.LogWarning($"{source.Name}: texture image is not a content path, drawn in its colour");
        }
        return material;
    }
}
