/*
 * Tests how static scenery merges flat-sided shapes of one look into a single mesh, which faces it
 * leaves out, and how the merge follows shapes that are turned off, turned on or moved. Each test
 * starts a headless host with RecordingGraphics and a camera, makes a root with Scenery, hangs
 * shapes on it with Shape and steps frames before reading the draws. Two steps follow the building
 * of a scene and one follows each later change. Camera and shapes share one offset, which expected
 * world positions must take into account.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class StaticSceneryTests
{
    private static readonly Color _red = new(0.8f, 0.2f, 0.1f, 1f), _brown = new(0.5f, 0.3f, 0.2f, 1f);

    [Fact]
    public void FlatShapesOfOneLookDrawAsOneMeshWithTheirColoursAndPlacesWhileRoundAndBlendedOnesDrawAlone()
    {
        using var host = HeadlessHost.Start();
        var graphics = new RecordingGraphics();
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        host.Spawn("camera", typeof(Camera)).transform.position = _offset + new Vector3(0f, 1f, -10f);
        GameObject root = Scenery(host);
        // A turned, stretched box and a plain one in two colours of one texture.
        MeshRenderer turned = Shape(root, PrimitiveType.Cube, new Vector3(-1f, 0.5f, 0f), _red, "textures/wood",
            Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f), new Vector3(1f, 2f, 0.5f));
        Shape(root, PrimitiveType.Cube, new Vector3(2f, 0.5f, 0f), _brown, "textures/wood");
        MeshRenderer ball = Shape(root, PrimitiveType.Sphere, new Vector3(0f, 2f, 0f), _red, "textures/wood");
        MeshRenderer glass = Shape(root, PrimitiveType.Cube, new Vector3(0f, 3f, 0f), _red with { a = 0.5f }, null);
        glass.material.blendMode = BlendMode.Transparent;

        host.StepFrames(2);

        Mesh merged = Assert.Single(graphics.Single, m => m.name.StartsWith("合并", StringComparison.Ordinal));
        // A cube has four vertices for each of its six faces, so the two opaque cubes make 48. A
        // larger number would mean that the ball or the glass had been merged too.
        Assert.Equal(48, merged.vertices.Length);
        Assert.Contains(ball.DrawnMesh, graphics.Single);
        // One draw each for the merged mesh, the ball and the glass.
        Assert.Equal(3, graphics.Draws.Count);
        // Each corner of the turned box sits where its own draw would put it, and carries its colour.
        Matrix4x4 world = turned.transform.localToWorldMatrix;
        foreach (Vector3 corner in PrimitiveMeshes.Get(PrimitiveType.Cube)!.vertices)
        {
            Vector3 at = Vector3.Transform(corner, world);
            // Three faces meet at a corner, so several merged vertices lie there. The first is
            // enough, since they all come from the red box, and -1 means that none was found.
            int i = Array.FindIndex(merged.vertices, v => Vector3.Distance(v, at) < 1e-4f);
            Assert.True(i >= 0, $"corner {at} is in the merged mesh");
            Assert.Equal(_red, merged.colors[i]);
        }
        Assert.Contains(_brown, merged.colors);
        // The stretched box's top keeps a normal square to the top face.
        Vector3 top = Vector3.Normalize(Vector3.Cross(Vector3.TransformNormal(Vector3.UnitZ, world), Vector3.TransformNormal(Vector3.UnitX, world)));
        Assert.Contains(merged.normals, n => Vector3.Distance(n, top) < 1e-3f);
    }

    [Fact]
    public void FacesBuriedInABoxAreLeftOutButFacesSideBySideStay()
    {
        using var host = HeadlessHost.Start();
        var graphics = new RecordingGraphics();
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        host.Spawn("camera", typeof(Camera)).transform.position = _offset + new Vector3(0f, 1f, -10f);
        GameObject root = Scenery(host);
        // A plinth 0.2 high, a wall standing on it, a window board against the wall's front, and a second plinth
        // beside the first with its top level with it.
        Shape(root, PrimitiveType.Cube, new Vector3(0f, 0.1f, 0f), _brown, null, scale: new Vector3(4f, 0.2f, 2f));
        Shape(root, PrimitiveType.Cube, new Vector3(0f, 1.2f, 0f), _brown, null, scale: new Vector3(3f, 2f, 1f));
        Shape(root, PrimitiveType.Cube, new Vector3(0f, 1.2f, -0.55f), _brown, null, scale: new Vector3(1f, 1f, 0.1f));
        // The first plinth ends at x = 2, just where this one, 4 wide about x = 4, begins.
        Shape(root, PrimitiveType.Cube, new Vector3(4f, 0.1f, 0f), _brown, null, scale: new Vector3(4f, 0.2f, 2f));

        host.StepFrames(2);

        // A face goes only when it is covered whole: the wall's front behind the smaller board and
        // the plinth's top under the wall both stay. A face is two triangles or six indices, so
        // the 20 faces kept are 120 indices.
        Mesh merged = Assert.Single(graphics.Single);
        // Of 4 x 6 faces four go: the wall's foot, the window's back, and the plinths' touching ends, each lying
        // on the other's end and facing into it.
        Assert.Equal(4 * 6 - 4, merged.triangles.Length / 6);
        // The wall's foot is at y = 1.2 - 1 = 0.2, level with the plinth's top, and looks down;
        // 1.5 is half the wall's width.
        Assert.DoesNotContain(Triangles(merged), t => Centre(t) - _offset is { Y: > 0.19f and < 0.21f } c && MathF.Abs(c.X) < 1.5f && t.Normal.Y < -0.9f);
        // The board's back is at z = -0.55 + 0.05 = -0.5, on the wall's front, and looks along +Z
        // into the wall.
        Assert.DoesNotContain(Triangles(merged), t => t.Normal.Z > 0.9f && MathF.Abs(Centre(t).Z - _offset.Z + 0.5f) < 0.01f);
        // Both plinth tops, side by side and level, stay.
        Assert.Equal(2, Triangles(merged).Count(t => t.Normal.Y > 0.9f && MathF.Abs(Centre(t).Y - 0.2f) < 0.01f) / 2);
    }

    [Fact]
    public void AShapeTurnedOffLeavesTheMeshUntilTurnedOnAndOneThatMovesDrawsByItself()
    {
        using var host = HeadlessHost.Start();
        var graphics = new RecordingGraphics();
        BackendSystems.Install(host.Loop, graphics, new HeadlessInput(), new HeadlessAudio());
        host.Spawn("camera", typeof(Camera)).transform.position = _offset + new Vector3(0f, 1f, -10f);
        GameObject root = Scenery(host);
        MeshRenderer a = Shape(root, PrimitiveType.Cube, new Vector3(-2f, 0.5f, 0f), _red, null);
        MeshRenderer b = Shape(root, PrimitiveType.Cube, new Vector3(2f, 0.5f, 0f), _brown, null);
        host.StepFrames(2);
        Mesh merged = Assert.Single(graphics.Single);
        Assert.Equal(48, merged.vertices.Length);

        a.gameObject.SetActive(false);
        host.StepFrames(1);
        Assert.Equal(24, Assert.Single(graphics.Single).vertices.Length);
        // Either cube has 24 vertices, so it is the colour that tells which one is left.
        Assert.Equal(_brown, Assert.Single(graphics.Draws).material.color);

        a.gameObject.SetActive(true);
        host.StepFrames(1);
        Assert.Equal(48, Assert.Single(graphics.Single).vertices.Length);

        b.transform.position = _offset + new Vector3(2f, 3f, 0f);
        host.StepFrames(1);
        // This is the mesh object held since the first frames. It now has only the vertices of the
        // cube that stayed, so the merge rewrites its mesh in place.
        Assert.Equal(24, merged.vertices.Length);
        // The moved cube is drawn with its own matrix, whose translation is the new place;
        // together with the merged mesh that makes two draws.
        Assert.Contains(graphics.Draws, d => d.world.Translation == _offset + new Vector3(2f, 3f, 0f));
        Assert.Equal(2, graphics.Draws.Count);
    }

    /// <summary>
    /// Shape adds this to every position. Its Y is zero, so heights can be compared without taking
    /// it off, but X and Z cannot.
    /// </summary>
    private static readonly Vector3 _offset = new(10f, 0f, 10f);

    /// <summary>
    /// The root is left where it spawns and is not turned or scaled, so the local positions given
    /// to its shapes are world positions too.
    /// </summary>
    private static GameObject Scenery(HeadlessHost host)
    {
        GameObject root = host.Spawn("布景");
        root.AddComponent<StaticScenery>();
        return root;
    }

    // Shapes stand within the merge's ground square round the root.
    private static MeshRenderer Shape(GameObject root, PrimitiveType type, Vector3 at, Color color, string? texture,
        Quaternion? rotation = null, Vector3? scale = null)
    {
        var go = new GameObject(type + " at " + at);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at + _offset;
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        go.transform.localScale = scale ?? Vector3.One;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.primitive = type;
        // Each shape gets a material of its own, so making the glass transparent changes no other
        // shape.
        r.material = new Material { color = color, texture = texture, tiling = texture != null ? 2f : 0f };
        return r;
    }

    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C)
    {
        /// <summary>
        /// Points outward for clockwise winding. A triangle without area would give NaN, which
        /// fails every comparison made with it.
        /// </summary>
        public Vector3 Normal => Vector3.Normalize(Vector3.Cross(B - A, C - A));
    }

    private static Vector3 Centre(Triangle t) => (t.A + t.B + t.C) / 3f;

    /// <summary>
    /// Takes the indices three at a time. A box face comes out as two entries, so a count of faces
    /// has to be halved.
    /// </summary>
    private static List<Triangle> Triangles(Mesh m) =>
        [.. Enumerable.Range(0, m.triangles.Length / 3).Select(i => new Triangle(m.vertices[m.triangles[i * 3]], m.vertices[m.triangles[i * 3 + 1]], m.vertices[m.triangles[i * 3 + 2]]))];
}
