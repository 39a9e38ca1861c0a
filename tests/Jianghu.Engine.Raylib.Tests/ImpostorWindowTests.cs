/*
 * Draws one ring of cheering spectators twice in a single in-process window and checks that both
 * pictures have about the same number of body pixels in the same places. The first shot lets
 * distant bodies be drawn as pictures; the second raises each Impostor's distance so that none
 * are. Spectator builds the crowd and Bodies classifies pixels by colour, so the black sky, the
 * plain ground colour and the block comparison depend on each other. Dispose clears the static
 * frame loop afterwards.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>A crowd whose far bodies are pictures of their poses covers the screen where the whole crowd does.</summary>
[Collection(WindowCollection.Name)]
public sealed class ImpostorWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// Used both as the ground's material colour and as the reference in Bodies, so the two can't
    /// drift apart.
    /// </summary>
    private static readonly Color _ground = new(0.2f, 0.6f, 0.2f, 1f);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jianghu-impostors-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after a skipped test too, when the folder was never created, hence the check before
    /// deleting.
    /// </summary>
    public void Dispose()
    {
        FrameLoop.SetCurrent(null);
        FrameLoop.ResetStatics();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void PicturedCrowdShowsItsBodiesWhereTheWholeCrowdDoes()
    {
        Skip.If(display.Name == null, display.Problem);
        display.UseInThisProcess();
        Directory.CreateDirectory(_folder);
        using var host = new DesktopHost(new DesktopOptions { Width = 640, Height = 360, ScreenshotPath = Path.Combine(_folder, "unused.png"), Audio = false });
        host.Open();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        // Black sky has zero length in Bodies and so drops out of the count.
        camera.backgroundColor = new Color(0f, 0f, 0f, 1f);
        camera.transform.position = new Vector3(0f, 9f, -24f);
        camera.transform.LookAt(new Vector3(0f, 0f, 2f));
        new GameObject("sun").AddComponent<Light>().transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        RenderSettings.ambientLight = new Color(0.35f, 0.35f, 0.4f, 1f);
        var ground = new GameObject("ground").AddComponent<MeshRenderer>();
        ground.transform.localScale = new Vector3(120f, 0.02f, 120f);
        ground.transform.position = new Vector3(0f, -0.01f, 0f);
        ground.material.color = _ground;
        // Without lighting or fog the ground stays close to a multiple of _ground, which is what
        // Bodies recognises.
        ground.material.unlit = true;
        ground.material.receivesFog = false;
        // A ring of spectators 4 to 16 m round its middle, facing it, all in one looping cheer at spread steps.
        var crowd = new List<Impostor>();
        for (float x = -16f; x <= 16f; x += 1.6f)
        {
            for (float z = -16f; z <= 16f; z += 1.6f)
            {
                float r = MathF.Sqrt(x * x + z * z);
                if (r < 4f || r > 16f)
                    continue;
                crowd.Add(Spectator(new Vector3(x, 0f, z), crowd.Count));
            }
        }
        host.RunFrames(5);

        string pictured = Path.Combine(_folder, "pictured.png"), whole = Path.Combine(_folder, "whole.png");
        host.RunFrames(10, pictured);
        // Read before the second run, which brings the count down to 0.
        int shown = Impostors.Shown;
        foreach (Impostor i in crowd)
            i.distance = 1000f;
        // The farthest spectator stands about 41 m from the camera, well inside the new distance
        // of 1000.
        host.RunFrames(10, whole);
        Assert.Equal(0, Impostors.Shown);
        // Without this the comparison could pass with hardly a body drawn as a picture.
        Assert.True(shown > crowd.Count / 2, $"{shown} of {crowd.Count} drawn as pictures");

        // The ring's part of the screen, in blocks: each block's share of body pixels alike in both pictures.
        Screenshot a = Screenshot.Load(pictured), b = Screenshot.Load(whole);
        int totalA = 0, totalB = 0;
        const int BlockWidth = 80, BlockHeight = 40;
        for (int y = 100; y + BlockHeight <= 360; y += BlockHeight)
        {
            for (int x = 0; x + BlockWidth <= 640; x += BlockWidth)
            {
                int inA = Bodies(a, x, y, BlockWidth, BlockHeight), inB = Bodies(b, x, y, BlockWidth, BlockHeight);
                totalA += inA;
                totalB += inB;
                // A block may differ by 35% of its whole-body count but by at least 120 pixels, so
                // nearly empty blocks don't fail on a few edge pixels: 200 gives 120, 400 gives
                // 140.
                int room = Math.Max(120, inB * 35 / 100);
                Assert.True(Math.Abs(inA - inB) <= room, $"block at {x},{y}: {inA} body pixels as pictures, {inB} whole");
            }
        }
        Assert.True(totalB > 20000, $"the whole crowd covers {totalB} pixels");
        // The total is held tighter than the blocks, to a seventh: 21000 whole pixels allow a
        // difference of 3000.
        Assert.True(Math.Abs(totalA - totalB) <= totalB / 7, $"{totalA} body pixels as pictures, {totalB} whole");
    }

    private static Impostor Spectator(Vector3 at, int n)
    {
        var go = new GameObject("spectator");
        // Kept inactive until model, palette, controller and culling are set, so the components
        // become active fully configured; Play follows activation.
        go.SetActive(false);
        go.transform.position = at;
        go.transform.LookAt(new Vector3(0f, 0f, 0f));
        Body body = go.AddComponent<Body>();
        body.model = "Spectator";
        body.palette = "townsfolk";
        Animator animator = go.AddComponent<Animator>();
        animator.controller = "Audience";
        animator.sharePoses = true;
        animator.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
        Impostor impostor = go.AddComponent<Impostor>();
        go.SetActive(true);
        // Start points are fractions of the loop: spectator 1 starts at 0.37, 2 at 0.74 and 3 at
        // 0.11, since 1.11 wraps.
        animator.Play("Cheering 0", 0, n * 0.37f % 1f);
        return impostor;
    }

    // Pixels of a block that are neither the ground (lit or under a patch, a multiple of its colour) nor the sky.
    private static int Bodies(Screenshot image, int x0, int y0, int w, int h)
    {
        var ground = new Vector3(_ground.r, _ground.g, _ground.b);
        int count = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                Vector3 p = image.At(x, y);
                // Projects the pixel onto the ground colour. Shaded ground (0.1, 0.3, 0.1) gives t
                // = 0.5 and distance 0, so it isn't counted; grey (0.3, 0.3, 0.3) gives t of about
                // 0.68 and lies about 0.26 away, so it is. Ground hues below t = 0.3 count as body
                // unless nearly black.
                float t = Vector3.Dot(p, ground) / ground.LengthSquared();
                if (p.Length() > 0.05f && (Vector3.Distance(p, ground * t) > 0.08f || t < 0.3f))
                    count++;
            }
        }
        return count;
    }
}
