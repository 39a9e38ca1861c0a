/*
 * Paints the textures first, then builds skinned glTF models, all under one content folder.
 * Skeleton turns a body definition into joint nodes, a skin and two lookups by part name, bone
 * index and rest position, which the shape classes use to build mesh pieces. AddMesh hangs one
 * mesh for each level of detail on that skeleton, AddPrimitive writes one region of it, and Save
 * writes the .glb. Shapes stay in the engine's frame until Mirror converts them on the way into
 * glTF. Bone numbers follow the order of body.parts, in the lookups and the skin alike.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jianghu.Engine.Animation;
using Jianghu.ModelGen;
using Jianghu.Tools;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

// Writes the character models (content/models/*.glb) and their palettes' region textures
// (content/textures/characters/PALETTE/REGION.png) from the body definitions. Run from anywhere in the
// repository: dotnet run --project tools/Jianghu.ModelGen [-- CONTENT_FOLDER]
string content = args.Length > 0 ? Path.GetFullPath(args[0]) : FindContent();
// Must be set before Skeleton asks the library for a body definition.
AnimationLibrary.ContentRoot = content;
// This loop has to run before the models are written: WriteHumanoid reads the default palette's
// PNGs back from disk to embed them.
foreach (Palette palette in Palette.All)
{
    string folder = Path.Combine(content, "textures", "characters", palette.Name);
    Directory.CreateDirectory(folder);
    foreach (string region in HumanoidShape.Regions)
    {
        // Texture edge in pixels: the head gets the most for its small painted features, such as a
        // mouth only about 0.012 of the height, or 3 pixels at 256.
        int size = region switch { "Head" => 256, "Torso" => 128, _ => 64 };
        File.WriteAllBytes(Path.Combine(folder, region.ToLowerInvariant() + ".png"), Png.Encode(size, size, RegionPainter.Paint(region, palette, size)));
    }
}
// Three levels, each part with the segments its size on screen needs for a smooth outline: close up, below
// about 300 pixels' height at 720, and below about 80 (outline rows only).
string model = WriteHumanoid(content, "Humanoid", "townsfolk", "Humanoid",
    new(Torso: 16, Head: 16, HeadRings: 8, HairRings: 5, Topknot: 8, Arms: 12, Legs: 14, Feet: 10),
    new(Torso: 14, Head: 12, HeadRings: 8, HairRings: 5, Topknot: 6, Arms: 8, Legs: 10, Feet: 8, Rows: HumanoidShape.Rows.Lean),
    new(Torso: 8, Head: 8, HeadRings: 4, HairRings: 3, Topknot: 0, Arms: 4, Legs: 6, Feet: 4, Rows: HumanoidShape.Rows.Outline));
// Fight crowds stand in their hundreds: the same body with far fewer faces, and far off only its outline.
string crowd = WriteHumanoid(content, "Humanoid", "townsfolk", "Spectator", HumanoidShape.Detail.Uniform(6, false), HumanoidShape.Detail.Uniform(4, true));
Console.WriteLine($"wrote {model}, {crowd} and {Palette.All.Length} palettes");
// Animals are drawn in flat colours: body, snout or nose, hooves or paws, tusks.
Console.WriteLine("wrote " + WriteQuadruped(content, "Boar", tusks: true,
    [new(0.3f, 0.23f, 0.18f), new(0.5f, 0.38f, 0.34f), new(0.13f, 0.11f, 0.09f), new(0.9f, 0.86f, 0.76f)]));
Console.WriteLine("wrote " + WriteQuadruped(content, "Dog", tusks: false,
    [new(0.62f, 0.46f, 0.3f), new(0.1f, 0.08f, 0.08f), new(0.5f, 0.36f, 0.24f), new(0.9f, 0.86f, 0.76f)]));
// A white hen: feathers, red comb and wattles, a yellow beak and legs, black eyes.
Console.WriteLine("wrote " + WriteAnimal(content, "Chicken", ChickenShape.Regions, ChickenShape.Regions,
    [new(0.92f, 0.89f, 0.82f), new(0.78f, 0.1f, 0.08f), new(0.92f, 0.62f, 0.16f), new(0.9f, 0.68f, 0.22f), new(0.05f, 0.04f, 0.04f)], ChickenShape.Build));
// An olive snake with dark bands, black eyes and a red tongue.
Console.WriteLine("wrote " + WriteAnimal(content, "Snake", SnakeShape.Regions, SnakeShape.Regions,
    [new(0.55f, 0.5f, 0.2f), new(0.16f, 0.14f, 0.08f), new(0.04f, 0.03f, 0.02f), new(0.75f, 0.12f, 0.1f)], SnakeShape.Build));
// A dark green crocodile with blacker scutes, off-white teeth and yellow eyes.
Console.WriteLine("wrote " + WriteAnimal(content, "Crocodile", CrocodileShape.Regions, CrocodileShape.Regions,
    [new(0.24f, 0.3f, 0.16f), new(0.12f, 0.15f, 0.08f), new(0.92f, 0.9f, 0.8f), new(0.85f, 0.7f, 0.15f)], CrocodileShape.Build));

// Levels of detail, nearest first: the first is the mesh, the next "_LOD1", "_LOD2", ...
static string WriteHumanoid(string content, string kind, string defaultPalette, string file, params HumanoidShape.Detail[] levels)
{
    (ModelRoot root, Node top, Skin skin, Dictionary<string, int> index, Dictionary<string, Vector3> rest) = Skeleton(kind, out _);
    // One material for each region, shared by all the levels, so the images are embedded once
    // however many meshes use them.
    var materials = new Dictionary<string, Material>();
    foreach (string region in HumanoidShape.Regions)
    {
        string texture = $"textures/characters/{defaultPalette}/{region.ToLowerInvariant()}";
        Image image = root.CreateImage(texture);
        // Throws if the region's PNG is not there, so defaultPalette must name a palette painted
        // earlier in this run or already on disk.
        image.Content = new MemoryImage(File.ReadAllBytes(Path.Combine(content, texture + ".png")));
        Material m = root.CreateMaterial(region);
        m.InitializePBRMetallicRoughness();
        // U runs round the body, so it repeats and filtering blends across the seam; V runs from
        // top to bottom, so it is clamped to keep the two ends from bleeding into each other.
        m.FindChannel("BaseColor")!.Value.SetTexture(0, image, null, TextureWrapMode.REPEAT, TextureWrapMode.CLAMP_TO_EDGE,
            TextureMipMapFilter.LINEAR_MIPMAP_LINEAR, TextureInterpolationFilter.LINEAR);
        m.FindChannel("MetallicRoughness")!.Value.SetFactor("MetallicFactor", 0f);
        materials[region] = m;
    }
    // With file "Humanoid", levels 0, 1 and 2 become "Humanoid", "Humanoid_LOD1" and
    // "Humanoid_LOD2", all bound to the same skin.
    for (int level = 0; level < levels.Length; level++)
        AddMesh(root, top, skin, file + (level == 0 ? "" : $"_LOD{level}"), HumanoidShape.Regions, HumanoidShape.Build(n => index[n], n => rest[n], levels[level]), materials);
    return Save(root, content, file);
}

// Without tusks the region is left out of the drawn list, because its piece stays empty and Vertex
// cannot take zero vertices. It keeps its place in the full region list, so colours still needs an
// entry for it.
static string WriteQuadruped(string content, string kind, bool tusks, Vector3[] colours) =>
    WriteAnimal(content, kind, QuadrupedShape.Regions, tusks ? QuadrupedShape.Regions : [.. QuadrupedShape.Regions.Where(r => r != "Tusks")], colours,
        (body, joint, at, segments) => QuadrupedShape.Build(body, joint, at, segments, tusks));

// An animal in flat colours, one per region; drawn lists the regions this kind has.
static string WriteAnimal(string content, string kind, string[] regions, string[] drawn, Vector3[] colours,
    Func<BodyDefinition, Func<string, int>, Func<string, Vector3>, int, Dictionary<string, MeshPiece>> build)
{
    (ModelRoot root, Node top, Skin skin, Dictionary<string, int> index, Dictionary<string, Vector3> rest) = Skeleton(kind, out BodyDefinition body);
    var materials = new Dictionary<string, Material>();
    // Colours are matched to regions by position, so the array needs at least as many entries as
    // there are regions, in the same order. Undrawn regions get a material too.
    for (int r = 0; r < regions.Length; r++)
    {
        Material m = root.CreateMaterial(regions[r]);
        m.InitializePBRMetallicRoughness();
        MaterialChannel colour = m.FindChannel("BaseColor")!.Value;
        colour.Parameters.Single(p => p.Name == "RGBA").Value = new Vector4(colours[r], 1f);
        m.FindChannel("MetallicRoughness")!.Value.SetFactor("MetallicFactor", 0f);
        materials[regions[r]] = m;
    }
    // The number is the ring segments handed to the shape: 16 close up, 8 for the further level.
    foreach ((string suffix, int segments) in (ReadOnlySpan<(string, int)>)[("", 16), ("_LOD1", 8)])
        AddMesh(root, top, skin, kind + suffix, drawn, build(body, n => index[n], n => rest[n], segments), materials);
    return Save(root, content, kind);
}

// Returns the empty model with its joints and skin, plus the lookups in the engine's frame. It is
// called afresh for each file, so no nodes are shared between models.
static (ModelRoot, Node, Skin, Dictionary<string, int>, Dictionary<string, Vector3>) Skeleton(string kind, out BodyDefinition body)
{
    body = AnimationLibrary.GetBody(kind) ?? throw new InvalidOperationException($"no body definition {kind}");
    var index = new Dictionary<string, int>();
    var rest = new Dictionary<string, Vector3>();
    foreach (BodyPartDefinition p in body.parts)
    {
        // Rest positions below are plain sums of offsets, and the bind matrices plain
        // translations; both hold only while no part is rotated at rest.
        if (p.rotation.Any(r => r != 0f))
            throw new InvalidOperationException($"{kind}: part {p.name} has a rest rotation; the skin is lofted on an unrotated skeleton");
        // The count is read before the entry is added, so bones number 0, 1, 2 in the order of the
        // parts.
        index[p.name] = index.Count;
        // A parent must be listed before its children, or this lookup throws. A part at (0, 0.5,
        // 0) under a parent resting at (0, 1, 0) rests at (0, 1.5, 0).
        rest[p.name] = (p.parent.Length > 0 ? rest[p.parent] : Vector3.Zero) + new Vector3(p.position[0], p.position[1], p.position[2]);
    }

    ModelRoot root = ModelRoot.CreateModel();
    Scene scene = root.UseScene(kind);
    Node top = scene.CreateNode(kind);
    var nodes = new Dictionary<string, Node>();
    foreach (BodyPartDefinition p in body.parts)
    {
        Node parent = p.parent.Length > 0 ? nodes[p.parent] : top;
        Node n = parent.CreateNode(p.name);
        // Nodes hold the offset from the parent, not the summed rest position, since glTF
        // multiplies the parents' transforms in.
        n.LocalMatrix = Matrix4x4.CreateTranslation(Mirror(new Vector3(p.position[0], p.position[1], p.position[2])));
        nodes[p.name] = n;
    }
    Skin skin = root.CreateSkin(kind);
    // Joints are bound in the order of body.parts because JOINTS_0 stores those positions as
    // numbers. Each inverse bind matrix is the joint's rest translation negated, which cancels the
    // node's own transform and leaves the mesh unmoved at rest.
    skin.BindJoints([.. body.parts.Select(p => (nodes[p.name], Matrix4x4.CreateTranslation(-Mirror(rest[p.name]))))]);
    return (root, top, skin, index, rest);
}

static void AddMesh(ModelRoot root, Node top, Skin skin, string name, string[] regions, Dictionary<string, MeshPiece> pieces, Dictionary<string, Material> materials)
{
    // From here r means the same region in ordered, normals and regions, so the three must keep
    // one order. A region with no piece throws.
    MeshPiece[] ordered = [.. regions.Select(r => pieces[r])];
    Vector3[][] normals = MeshPiece.Normals(ordered);
    Mesh mesh = root.CreateMesh(name);
    for (int r = 0; r < ordered.Length; r++)
        AddPrimitive(root, mesh, ordered[r], normals[r], materials[regions[r]]);
    // Each level gets its own node under the top one, while the skin and its joints are shared.
    Node holder = top.CreateNode(name + "_Skin");
    holder.Mesh = mesh;
    holder.Skin = skin;
}

static string Save(ModelRoot root, string content, string kind)
{
    string path = Path.Combine(content, "models", kind + ".glb");
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    root.SaveGLB(path);
    return path;
}

// The engine's frame is left-handed (+X right, +Z forward); glTF's is right-handed with +Z forward, so X mirrors.
static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

// Writes one region as a primitive with its own vertices. Positions, normals, texture coordinates
// and weights run in parallel, one entry for each vertex, and the piece must not be empty.
static void AddPrimitive(ModelRoot root, Mesh mesh, MeshPiece piece, Vector3[] normals, Material material)
{
    MeshPrimitive prim = mesh.CreatePrimitive();
    prim.Material = material;
    int count = piece.Positions.Count;
    prim.SetVertexAccessor("POSITION", Vertex(root, [.. piece.Positions.Select(Mirror)], DimensionType.VEC3, EncodingType.FLOAT, count));
    prim.SetVertexAccessor("NORMAL", Vertex(root, [.. normals.Select(Mirror)], DimensionType.VEC3, EncodingType.FLOAT, count));
    prim.SetVertexAccessor("TEXCOORD_0", Vertex(root, [.. piece.Uv], DimensionType.VEC2, EncodingType.FLOAT, count));
    // Four joint slots for each vertex, as glTF requires; the last two stay at joint 0 with weight
    // 0. Bone indexes are narrowed to a byte, so they must not exceed 255.
    var joints = new byte[count * 4];
    var weights = new Vector4[count];
    for (int i = 0; i < count; i++)
    {
        (int j0, int j1, float w1) = piece.Weights[i];
        joints[i * 4] = (byte)j0;
        joints[i * 4 + 1] = (byte)j1;
        // The two weights add up to 1: a w1 of 0.2 gives (0.8, 0.2, 0, 0).
        weights[i] = new Vector4(1f - w1, w1, 0f, 0f);
    }
    prim.SetVertexAccessor("JOINTS_0", Vertex(root, joints, DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, count));
    prim.SetVertexAccessor("WEIGHTS_0", Vertex(root, weights, DimensionType.VEC4, EncodingType.FLOAT, count));

    // Mirroring turns the winding; glTF fronts wind counter-clockwise.
    var indices = new ushort[piece.Triangles.Count];
    // A triangle 0, 1, 2 is written as 0, 2, 1. Indexes are 16-bit, so a piece must stay within
    // the vertices a ushort can number.
    for (int i = 0; i < indices.Length; i += 3)
    {
        indices[i] = (ushort)piece.Triangles[i];
        indices[i + 1] = (ushort)piece.Triangles[i + 2];
        indices[i + 2] = (ushort)piece.Triangles[i + 1];
    }
    BufferView view = root.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
    Accessor index = root.CreateAccessor();
    index.SetIndexData(view, 0, indices.Length, IndexEncodingType.UNSIGNED_SHORT);
    prim.SetIndexAccessor(index);
}

// Copies the array's raw memory into a buffer view of its own, so T's layout must match the
// dimensions and encoding given.
static Accessor Vertex<T>(ModelRoot root, T[] data, DimensionType dimensions, EncodingType encoding, int count)
    where T : unmanaged
{
    byte[] bytes = MemoryMarshal.AsBytes(data.AsSpan()).ToArray();
    // The stride comes from the data: 10 positions of 12 bytes make 120 / 10 = 12. A count of zero
    // would divide by zero.
    BufferView view = root.UseBufferView(bytes, 0, null, bytes.Length / count, BufferMode.ARRAY_BUFFER);
    Accessor a = root.CreateAccessor();
    a.SetVertexData(view, 0, count, new AttributeFormat(dimensions, encoding, false));
    return a;
}

// Climbs from the program's own folder, not the current one, which is why the tool can be started
// anywhere.
static string FindContent()
{
    for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
    {
        string candidate = Path.Combine(d.FullName, "content");
        // Asking for an animations folder inside passes over unrelated folders that happen to be
        // called content.
        if (Directory.Exists(Path.Combine(candidate, "animations")))
            return candidate;
    }
    throw new DirectoryNotFoundException("no content folder above the tool; pass it as the first argument");
}
