/*
 * Draws the same scene in two ways and checks that the pictures agree, so a faster path cannot
 * silently change what is seen. Open prepares a small window, a light and a fixed view;
 * DrawEachFrame registers a draw step that runs the test's own drawing between BeginWorld and
 * EndWorld. A test then captures one picture, changes a captured variable or a switch, captures a
 * second and compares them with AssertSamePixels or by outline. The merged scenery test uses a
 * live camera and the engine's own world drawing instead. Each test also checks that enough pixels
 * are lit, because two black pictures would match as well.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>The window's faster ways of drawing the world give the same picture as the plain way.</summary>
[Collection(WindowCollection.Name)]
public sealed class WorldDrawingWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// Each test, and each data row of a theory, runs in a new instance and so in its own folder.
    /// That is why file names such as separate.png can be reused.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jianghu-drawing-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The loop is static and would otherwise carry over into the next test. The test's host is
        // already closed when this runs.
        FrameLoop.SetCurrent(null);
        FrameLoop.ResetStatics();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    // Blended copies (the patches under a crowd's bodies) go in one call too and must blend as one by one.
    [SkippableTheory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    public void InstancedDrawGivesTheSamePixelsAsSeparateDraws(float alpha)
    {
        Skip.If(display.Name == null, display.Problem);
        using DesktopHost host = Open(out WorldView view);
        RaylibGraphics graphics = host.Graphics!;
        // Turned, stretched boxes: the instanced shader must place and light each like the plain one.
        Matrix4x4[] boxes = [.. Enumerable.Range(0, 12).Select(i =>
            Matrix4x4.CreateScale(0.6f + i % 3 * 0.3f, 0.5f + i % 2 * 0.8f, 0.7f)
            * Matrix4x4.CreateFromYawPitchRoll(i * 0.4f, i * 0.15f, 0f)
            * Matrix4x4.CreateTranslation(i % 4 * 1.6f - 2.4f, i / 4 * 1.3f - 1.3f, 7f))];
        var stone = new Rendering.Material { color = new Color(0.8f, 0.6f, 0.3f, alpha) };
        // The row with alpha 0.4 takes the blended path and the row with 1 stays opaque. Where
        // blended boxes overlap, the result depends on their order, so the separate draws walk the
        // same array that the instanced call receives.
        if (alpha < 1f)
            stone.blendMode = BlendMode.Transparent;
        Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Cube)!;
        // The draw step reads this variable on each frame, so changing it between two RunFrames
        // calls switches the method without registering a second step.
        bool instanced = true;
        DrawEachFrame(host, graphics, view, () =>
        {
            if (instanced)
            {
                graphics.DrawMeshInstanced(cube, boxes, stone);
                return;
            }
            foreach (Matrix4x4 box in boxes)
                graphics.DrawMesh(cube, box, stone);
        });

        string a = Path.Combine(_folder, "instanced.png"), b = Path.Combine(_folder, "separate.png");
        host.RunFrames(2, a);
        instanced = false;
        host.RunFrames(2, b);

        Screenshot one = Screenshot.Load(a), other = Screenshot.Load(b);
        Assert.True(Lit(one) > 8000, $"the boxes drew: {Lit(one)} lit pixels");
        // Allows each channel two steps of an 8-bit colour, enough for rounding but not for a
        // misplaced or differently lit box.
        AssertSamePixels(one, other, 2f / 255f);
    }

    // Merged scenery carries each shape's colour per vertex and leaves buried faces out: the picture must not change.
    [SkippableFact]
    public void MergedSceneryGivesTheSamePixelsAsItsShapesDrawnOneByOne()
    {
        Skip.If(display.Name == null, display.Problem);
        using DesktopHost host = Open(out _);
        // The camera made in Open is disabled, so this test brings its own and lets the engine
        // draw the boxes. That is also why it drops the view.
        var camera = new GameObject("looking").AddComponent<Camera>();
        camera.backgroundColor = new Color(0f, 0f, 0f, 1f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.transform.position = new Vector3(0.5f, 2.2f, -5f);
        camera.transform.LookAt(new Vector3(0f, 1f, 0f));
        var root = new GameObject("布景");
        StaticScenery scenery = root.AddComponent<StaticScenery>();
        // A house front: plinth, wall, posts, a window with its bars, a sign board, and turned crates.
        Box(root, new Vector3(0f, 0.1f, 0f), new Vector3(5f, 0.2f, 2f), new Color(0.7f, 0.7f, 0.65f, 1f), "textures/stone_block", 2f);
        // The wall's bottom is at 1.3 - 1.1 = 0.2, exactly the top of the plinth, so the two
        // shapes hide faces between them.
        Box(root, new Vector3(0f, 1.3f, 0f), new Vector3(4f, 2.2f, 1.2f), new Color(0.93f, 0.9f, 0.85f, 1f), "textures/wood", 2f);
        foreach (float x in new[] { -2f, 2f })
            Box(root, new Vector3(x, 1.3f, -0.6f), new Vector3(0.3f, 2.2f, 0.3f), new Color(0.42f, 0.29f, 0.21f, 1f), "textures/wood", 2f);
        // The pane's back is at -0.63 + 0.03 = -0.6, flush with the wall's front, and the bar that
        // follows sits against the pane's front at -0.66. These are the buried faces that merging
        // may leave out.
        Box(root, new Vector3(-0.9f, 1.3f, -0.63f), new Vector3(1.2f, 1f, 0.06f), new Color(0.16f, 0.12f, 0.09f, 1f), null, 0f);
        Box(root, new Vector3(-0.9f, 1.3f, -0.68f), new Vector3(1.2f, 0.08f, 0.04f), new Color(0.78f, 0.63f, 0.47f, 1f), "textures/wood", 2f);
        Box(root, new Vector3(1f, 1.8f, -0.64f), new Vector3(1.4f, 0.4f, 0.08f), new Color(0.69f, 0.19f, 0.16f, 1f), null, 0f);
        // The crates turn by 0, 0.5 and 1 radian and lose some red each time, so both rotation and
        // colour have to survive the merge shape by shape.
        for (int i = 0; i < 3; i++)
        {
            Box(root, new Vector3(-1.5f + i * 1.2f, 0.55f, -1.6f), new Vector3(0.7f, 0.7f, 0.7f), new Color(0.78f - i * 0.1f, 0.63f, 0.47f, 1f), "textures/wood", 2f,
                Quaternion.CreateFromYawPitchRoll(i * 0.5f, 0f, 0f));
        }

        string a = Path.Combine(_folder, "merged.png"), b = Path.Combine(_folder, "separate.png");
        host.RunFrames(3, a);
        // The figure covers only the latest frame, so it is copied before the next frames
        // overwrite it.
        int merged = host.Graphics!.LastFrameWorld.Draws;
        // Removes only the merging component. The root and its boxes stay, and are drawn one by
        // one from then on.
        Core.Object.Destroy(scenery);
        host.RunFrames(3, b);
        // Without this check the test would also pass if nothing had been merged, since both
        // pictures would then come from the same path.
        Assert.True(merged < host.Graphics.LastFrameWorld.Draws, $"{merged} merged draws against {host.Graphics.LastFrameWorld.Draws} one by one");

        Screenshot one = Screenshot.Load(a), other = Screenshot.Load(b);
        Assert.True(Lit(one) > 20000, $"the house drew: {Lit(one)} lit pixels");
        AssertSamePixels(one, other, 2f / 255f);
    }

    private static void Box(GameObject root, Vector3 at, Vector3 size, Color color, string? texture, float tiling, Quaternion? turn = null)
    {
        var go = new GameObject("box");
        // False keeps the box's local values as they are instead of recalculating them to hold its
        // world position; the lines below then place it relative to the root.
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        // The parameter is nullable because Quaternion.Identity is not a compile-time constant and
        // cannot be a default value. A default Quaternion is all zeros, which is not a rotation.
        go.transform.localRotation = turn ?? Quaternion.Identity;
        go.transform.localScale = size;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.material = new Rendering.Material { color = color, texture = texture, tiling = tiling };
    }

    [SkippableFact]
    public void SkinnedBodiesBendOnTheGpuAsOnTheCpu()
    {
        Skip.If(display.Name == null, display.Problem);
        using DesktopHost host = Open(out WorldView view);
        RaylibGraphics graphics = host.Graphics!;
        // If the shader had not compiled, the picture meant for the GPU could not come from it and
        // the comparison would prove nothing.
        Assert.True(graphics.SkinsOnGpu, "the skinning shader compiled");
        // Two bodies of one kind in different poses: on the CPU they share the kind's buffers within a frame.
        SkinnedMeshRenderer[] left = PosedBody(new Vector3(-0.6f, -0.9f, 3f), 1.3f);
        SkinnedMeshRenderer[] right = PosedBody(new Vector3(0.6f, -0.9f, 3f), -0.4f);
        DrawEachFrame(host, graphics, view, () =>
        {
            foreach (SkinnedMeshRenderer r in left.Concat(right))
                graphics.DrawSkinnedMesh(r.sharedMesh!, r.SkinMatrices(r.sharedMesh!), r.material);
        });

        string a = Path.Combine(_folder, "gpu.png"), b = Path.Combine(_folder, "cpu.png");
        // Selects where the vertices are bent. Poses, view and material stay the same for both
        // pictures, so a difference can come only from the skinning.
        graphics.BendsOnCpu = false;
        host.RunFrames(2, a);
        graphics.BendsOnCpu = true;
        host.RunFrames(2, b);

        Screenshot one = Screenshot.Load(a), other = Screenshot.Load(b);
        Assert.True(Lit(one) > 3000, $"the bodies drew: {Lit(one)} lit pixels");
        // One step wider than in the other comparisons, as the two processors may round the bone
        // arithmetic differently.
        AssertSamePixels(one, other, 3f / 255f);
    }

    // Each coarser level of a body at the largest size it is drawn at (as many pixels as 300 and 80 of a 720
    // high screen) against the level before it: the outline may move by its facets, but no part may go
    // missing or out of place. A small body's outline is a larger share of its pixels.
    [SkippableTheory]
    [InlineData(1, 300, 0.025f)]
    [InlineData(2, 80, 0.1f)]
    public void EachLevelOfABodyDrawsTheOutlineOfTheLevelBefore(int level, int height, float share)
    {
        Skip.If(display.Name == null, display.Problem);
        using DesktopHost host = Open(out WorldView view);
        RaylibGraphics graphics = host.Graphics!;
        // A 1.8 m body `height` pixels high in the 240 pixel window, its chest at the middle.
        float distance = 1.8f * 240f / (2f * MathF.Tan(MathF.PI / 6f) * height);
        // The distance comes to about 1.25 for 300 pixels and 4.68 for 80, with a vertical view
        // angle of 60 degrees. At 300 the body is taller than the window, so its ends are cut off
        // in both pictures.
        SkinnedMeshRenderer[] body = PosedBody(new Vector3(0f, -1.3f, distance), 1.3f);
        // Flat white on black: only the outline shows.
        var white = new Rendering.Material { color = new Color(1f, 1f, 1f, 1f), unlit = true, receivesFog = false };
        // Starts at the finer of the two levels; the second capture raises it by one.
        int drawn = level - 1;
        DrawEachFrame(host, graphics, view, () =>
        {
            foreach (SkinnedMeshRenderer r in body)
            {
                Mesh mesh = r.sharedMesh!;
                // Walks down the levels: 0 keeps the shared mesh, 1 takes lowDetailMesh and 2
                // takes that mesh's coarser one. A region lacking a level that is asked for fails
                // the test here.
                for (int i = 0; i < drawn; i++)
                    mesh = i == 0 ? r.lowDetailMesh! : mesh.coarser!;
                // The matrices are requested for the chosen level, not for the full mesh, so they
                // belong to the mesh being drawn.
                graphics.DrawSkinnedMesh(mesh, r.SkinMatrices(mesh), white);
            }
        });

        string a = Path.Combine(_folder, "finer.png"), b = Path.Combine(_folder, "coarser.png");
        host.RunFrames(2, a);
        drawn = level;
        host.RunFrames(2, b);

        Screenshot finer = Screenshot.Load(a), coarser = Screenshot.Load(b);
        int lit = Lit(finer), differing = 0;
        for (int y = 0; y < finer.Height; y++)
        {
            for (int x = 0; x < finer.Width; x++)
            {
                // For a single pixel the count is 0 or 1, so the two differ just when the pixel is
                // inside one outline and outside the other.
                if (finer.CountDarker(x, y, 1, 1, 0.5f) != coarser.CountDarker(x, y, 1, 1, 0.5f))
                    differing++;
            }
        }
        Assert.True(lit > 600, $"the body drew: {lit} lit pixels");
        // The limit grows with the body: 10000 lit pixels at level 1 allow fewer than 250 to
        // differ, and 1000 at level 2 fewer than 100.
        Assert.True(differing < lit * share, $"{differing} of {lit} pixels in or out of the outline only at level {level}");
    }

    // A body's regions, taken out of the world pass so the test draws them by hand, with the right arm raised.
    private static SkinnedMeshRenderer[] PosedBody(Vector3 at, float arm)
    {
        var go = new GameObject("fighter");
        // Inactive while the component is added, so model and palette are already set when the
        // body first becomes active. The bones and regions are looked up only after that.
        go.SetActive(false);
        Body body = go.AddComponent<Body>();
        body.model = "Humanoid";
        body.palette = "player";
        go.SetActive(true);
        go.transform.position = at;
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        body.GetBone("RightUpperArm")!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, arm);
        body.GetBone("RightLowerArm")!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.2f);
        SkinnedMeshRenderer[] regions = [.. body.regionNames.Select(r => body.GetRegion(r)!)];
        foreach (SkinnedMeshRenderer r in regions)
            r.enabled = false;
        return regions;
    }

    [SkippableFact]
    public void ClosedMeshesLoseOnlyTheFacesTurnedAwayAndOpenOnesShowBothSides()
    {
        Skip.If(display.Name == null, display.Problem);
        using DesktopHost host = Open(out WorldView view);
        RaylibGraphics graphics = host.Graphics!;
        var stone = new Rendering.Material { color = new Color(0.8f, 0.6f, 0.3f, 1f) };
        Mesh closed = PrimitiveMeshes.Get(PrimitiveType.Cube)!;
        // Copies the cube's geometry but not whatever marks it as closed, so the same shape is
        // drawn as an open mesh. Seen from outside, its far faces are hidden by the near ones and
        // both pictures must agree.
        var open = new Mesh { vertices = closed.vertices, normals = closed.normals, uv = closed.uv, triangles = closed.triangles };
        Mesh quad = PrimitiveMeshes.Get(PrimitiveType.Quad)!;
        Matrix4x4 outside = Matrix4x4.CreateFromYawPitchRoll(0.5f, 0.4f, 0f) * Matrix4x4.CreateTranslation(0f, 0f, 4f);
        // A quad facing away from the camera (its front looks down -Z) and a cube round the camera.
        Matrix4x4 turned = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, 0f, 4f);
        // The camera is at the origin, inside this cube, so it sees just the backs of the faces,
        // which a closed mesh does not draw.
        Matrix4x4 around = Matrix4x4.CreateScale(3f);
        Action draw = () => graphics.DrawMesh(closed, outside, stone);
        // The extra lambda looks up `draw` on each frame. Passing `draw` itself would fix the
        // first delegate, and the assignments below would have no effect.
        DrawEachFrame(host, graphics, view, () => draw());

        string[] shots = [.. new[] { "closed", "open", "quad", "inside" }.Select(n => Path.Combine(_folder, n + ".png"))];
        host.RunFrames(2, shots[0]);
        draw = () => graphics.DrawMesh(open, outside, stone);
        host.RunFrames(2, shots[1]);
        draw = () => graphics.DrawMesh(quad, turned, stone);
        host.RunFrames(2, shots[2]);
        draw = () => graphics.DrawMesh(closed, around, stone);
        host.RunFrames(2, shots[3]);

        Screenshot[] images = [.. shots.Select(Screenshot.Load)];
        Assert.True(Lit(images[0]) > 4000, $"the cube drew: {Lit(images[0])} lit pixels");
        AssertSamePixels(images[0], images[1], 2f / 255f);
        Assert.True(Lit(images[2]) > 4000, $"the quad's back drew: {Lit(images[2])} lit pixels");
        Assert.True(Lit(images[3]) < 50, $"inside a closed cube nothing draws: {Lit(images[3])} lit pixels");
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. Frames are left for the test to run,
    /// after it has added its own objects or draw step.
    /// </summary>
    private DesktopHost Open(out WorldView view)
    {
        display.UseInThisProcess();
        Directory.CreateDirectory(_folder);
        var host = new DesktopHost(new DesktopOptions { Width = 320, Height = 240, ScreenshotPath = Path.Combine(_folder, "unused.png"), Audio = false });
        host.Open();
        // A view taken from a camera that then steps aside, so only the test's own draws show.
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.backgroundColor = new Color(0f, 0f, 0f, 1f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        RenderSettings.ambientLight = new Color(0.25f, 0.25f, 0.3f, 1f);
        // The view is a snapshot taken while the camera is still enabled, with the viewport set to
        // the window's 320 by 240. The light stays in the scene and lights the test's own draws.
        view = WorldRenderer.ViewFor(camera) with { Viewport = new Rect(0, 0, 320, 240) };
        camera.enabled = false;
        return host;
    }

    /// <summary>
    /// Call this once per host: the step stays registered for later frames, so a test changes what
    /// it draws through captured variables.
    /// </summary>
    private static void DrawEachFrame(DesktopHost host, RaylibGraphics graphics, WorldView view, Action draw) =>
        host.Loop.RegisterSystem(FramePhase.Draw, RenderOrder.World, () =>
        {
            graphics.BeginWorld(view);
            draw();
            graphics.EndWorld();
        }, "test world");

    /// <summary>
    /// Counts the pixels that are not nearly black, out of 76800 in this window. It relies on the
    /// black background the cameras here set.
    /// </summary>
    private static int Lit(Screenshot image) =>
        image.Width * image.Height - image.CountDarker(0, 0, image.Width, image.Height, 0.05f);

    private static void AssertSamePixels(Screenshot one, Screenshot other, float tolerance)
    {
        int differing = 0;
        for (int y = 0; y < one.Height; y++)
        {
            for (int x = 0; x < one.Width; x++)
            {
                Vector3 d = Vector3.Abs(one.At(x, y) - other.At(x, y));
                // Judges a pixel by its worst channel, so a shift in one colour is not averaged
                // away. With a tolerance of 2/255, about 0.008, a change of 0.01 in green alone
                // counts.
                if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > tolerance)
                    differing++;
            }
        }
        // Up to three stray pixels are accepted, as edges may fall differently by a pixel; a
        // missing face or box changes far more.
        Assert.True(differing <= 3, $"{differing} pixels differ");
    }
}
