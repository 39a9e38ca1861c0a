/*
 * Opens the real window host inside the test process and checks what it draws and how it shuts
 * down. A typical test points the process at the display, opens a DesktopHost, builds objects or
 * registers a draw system, lets RunFrames write a PNG and asserts on pixels read back through
 * Screenshot. The display has to be set before the host opens, and scene objects are made only
 * once it is open. The quit test instead hands control to Run and checks the order of events at
 * shutdown. The frame loop lives in statics shared by the process, so Dispose clears them after
 * each test.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>The window host in this process: text met while running gets glyphs, and closing lets the game save.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder name and pictures
    /// from different tests cannot mix. Only the path is made here; a test that writes files
    /// creates the folder itself.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jianghu-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed the
    /// host, so the statics are not cleared under a live window.
    /// </summary>
    public void Dispose()
    {
        FrameLoop.SetCurrent(null);
        FrameLoop.ResetStatics();
        // The quit test and a skipped test never create the folder, and Directory.Delete throws
        // when the path is missing.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [SkippableFact]
    public void TextFirstSeenWhileRunningIsDrawnWithRealGlyphs()
    {
        Skip.If(display.Name == null, display.Problem);
        display.UseInThisProcess();
        Directory.CreateDirectory(_folder);
        using LogCapture log = Debug.Capture();
        using var host = new DesktopHost(new DesktopOptions { Width = 640, Height = 360, ScreenshotPath = Path.Combine(_folder, "unused.png"), Audio = false });
        host.Open();
        RaylibGraphics graphics = host.Graphics!;
        // Taken after opening but before the label exists, so any later growth in the count comes
        // from the frames below.
        int known = graphics.KnownCharacters;

        // Most of these characters are not in the content, so the frames add glyphs to the atlas.
        string[] lines = ["侠客行", "赵客缦胡缨", "千里不留行", "事了拂衣去", "吴钩霜雪明", "闲过信陵饮", "脱剑膝前横", "将炙啖朱亥", "持觞劝侯嬴", "三杯吐然诺", "五岳倒为轻", "邯郸先震惊"];
        var label = new GameObject("label").AddComponent<ScreenLabel>();
        label.size = 24;
        label.color = new Color(0, 0, 0);
        label.background = new Color(1, 1, 1);
        string shot = Path.Combine(_folder, "glyphs.png");
        for (int i = 0; i < lines.Length; i++)
        {
            // Each pass adds one line, so new characters keep arriving after earlier ones have
            // been drawn: frame 1 shows three characters, frame 2 adds five more. Only the last
            // frame, with all twelve lines, is written to a file.
            label.text = string.Join("\n", lines.Take(i + 1));
            label.position = new Vector2(20, 10);
            host.RunFrames(1, i == lines.Length - 1 ? shot : null);
        }

        var inContent = Raylib.Text.ContentCharacters.Collect(RepoPaths.Content);
        // Counts each new character once however often the lines repeat it, because the atlas
        // count is expected to grow by one per character, not per use.
        int fresh = lines.SelectMany(l => l).Distinct().Count(c => !inContent.Contains(c));
        Assert.True(fresh > 20, $"only {fresh} of the test's characters are new to the content; pick rarer lines");
        // Must stay ahead of the MeasureText calls below, which bring in characters that are not
        // in the lines and could change the count.
        Assert.Equal(known + fresh, graphics.KnownCharacters);
        Assert.DoesNotContain(log.Messages, m => m.Contains("no font has a glyph"));
        // Full-width glyphs advance by about the size; Latin ones by about half.
        Assert.InRange(graphics.MeasureText("侠", 48).X, 44, 52);
        Assert.InRange(graphics.MeasureText("a", 48).X, 20, 34);
        // The width of a text is that of its widest line, here the second, and its height is the
        // number of lines times the size: 2 * 24 = 48.
        Assert.Equal(new Vector2(graphics.MeasureText("江湖夜雨", 24).X, 48), graphics.MeasureText("江湖\n江湖夜雨", 24));

        Screenshot image = Screenshot.Load(shot);
        for (int i = 0; i < lines.Length; i++)
        {
            int ink = image.CountDarker(20, 10 + i * 24, lines[i].Length * 24, 24, 0.4f);
            Assert.True(ink > 40, $"line {i} ({lines[i]}) has only {ink} dark pixels");
        }
    }

    [SkippableFact]
    public void QuitFromTheGameRaisesQuittingBeforeTheWindowCloses()
    {
        Skip.If(display.Name == null, display.Problem);
        display.UseInThisProcess();
        // Open is not called here: Run takes the host from opening to closing by itself.
        using var host = new DesktopHost(new DesktopOptions { Width = 320, Height = 200, Audio = false });
        bool windowOpenWhenQuitting = false;
        int quitting = 0;
        Application.quitting += () =>
        {
            // A counter rather than a flag, so that raising the event twice fails the test as
            // well. Whether the window is open has to be noted inside the handler, since Graphics
            // is null again by the time Run returns.
            quitting++;
            windowOpenWhenQuitting = host.Graphics != null;
        };

        QuitOnThirdFrame? quitter = null;
        int code = host.Run(h => quitter = new GameObject("quitter").AddComponent<QuitOnThirdFrame>());

        Assert.Equal(0, code);
        Assert.Equal(1, quitting);
        Assert.True(quitter!.Destroyed, "the world was not torn down at close");
        Assert.True(windowOpenWhenQuitting);
        // Quit is called in the third Update: that frame is still counted, and no fourth one
        // starts.
        Assert.Equal(3, host.FramesRun);
        Assert.Null(host.Graphics);
    }

    [SkippableFact]
    public void BlurredRendererSoftensTheWorldButNotTheLabel()
    {
        Skip.If(display.Name == null, display.Problem);
        display.UseInThisProcess();
        Directory.CreateDirectory(_folder);
        // No size is given, so the picture has the options' default size. The pixel positions
        // below are tied to it and to the layout of the Test_Smoke scene.
        using var host = new DesktopHost(new DesktopOptions { ScreenshotPath = Path.Combine(_folder, "unused.png"), Audio = false });
        host.Open();
        SceneManager.LoadScene("Test_Smoke");
        string sharp = Path.Combine(_folder, "sharp.png"), blurred = Path.Combine(_folder, "blurred.png");
        host.RunFrames(3, sharp);
        // The renderer is the only thing the test changes between the two pictures. The camera is
        // looked up after frames have run with the scene loaded.
        Camera.main!.SetRenderer(Camera.BlurredRenderer);
        host.RunFrames(1, blurred);

        Screenshot a = Screenshot.Load(sharp), b = Screenshot.Load(blurred);
        // Across the box's left edge the sharp view jumps from ground to red within a pixel.
        Assert.True(SteepestStep(a, 470, 530, 420) > 0.25f, $"sharp edge step {SteepestStep(a, 470, 530, 420)}");
        // Blur spreads the same change of colour over several pixels, so the largest step between
        // two neighbours drops even though both ends keep their colours.
        Assert.True(SteepestStep(b, 470, 530, 420) < 0.12f, $"blurred edge step {SteepestStep(b, 470, 530, 420)}");
        int inkSharp = a.CountDarker(48, 40, 560, 48, 0.3f), inkBlurred = b.CountDarker(48, 40, 560, 48, 0.3f);
        // The label's dark pixels may differ by a tenth: 2000 sharp ones allow 1800 to 2200.
        // Multiplying before dividing matters, as 9 / 10 on its own is 0 in integers.
        Assert.InRange(inkBlurred, inkSharp * 9 / 10, inkSharp * 11 / 10);
    }

    [SkippableFact]
    public void QuadsDrawInEitherTurningOrder()
    {
        Skip.If(display.Name == null, display.Problem);
        display.UseInThisProcess();
        Directory.CreateDirectory(_folder);
        using var host = new DesktopHost(new DesktopOptions { Width = 400, Height = 200, ScreenshotPath = Path.Combine(_folder, "unused.png"), Audio = false });
        host.Open();
        RaylibGraphics graphics = host.Graphics!;
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        // Drawing happens inside the frame, so the test registers a draw step that the loop calls
        // on each frame instead of drawing directly.
        host.Loop.RegisterSystem(FramePhase.Draw, RenderOrder.Ui, () =>
        {
            // A diamond turning one way on the left, the other way on the right.
            graphics.DrawImageQuad([new(100, 40), new(160, 100), new(100, 160), new(40, 100)], null, uv, new Color(0, 1, 0));
            // These points run top, left, bottom, right, while the first diamond runs top, right,
            // bottom, left. A renderer that culls by winding would lose one of the two.
            graphics.DrawImageQuad([new(300, 40), new(240, 100), new(300, 160), new(360, 100)], null, uv, new Color(0, 0, 1));
        }, "quads");
        string shot = Path.Combine(_folder, "quads.png");
        host.RunFrames(2, shot);

        Screenshot image = Screenshot.Load(shot);
        // Samples the centre of each diamond. The later corner point (50, 50) is 50 across and 50
        // down from the left centre, a sum of 100 against the diamond's reach of 60, so it lies
        // well outside.
        Assert.True(image.At(100, 100).Y > 0.9f, $"left diamond: {image.At(100, 100)}");
        Assert.True(image.At(300, 100).Z > 0.9f, $"right diamond: {image.At(300, 100)}");
        // Outside the diamond's corners the clear colour shows.
        Assert.True(image.At(50, 50).Length() < 0.1f, $"corner: {image.At(50, 50)}");
    }

    [SkippableFact]
    public void ImagesComeFromContentFilesAndAMissingOneShowsItsColour()
    {
        Skip.If(display.Name == null, display.Problem);
        display.UseInThisProcess();
        string content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "ui"));
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        // The host opens against this small content folder, so the fonts it looks for are copied
        // in under the same relative paths.
        foreach (string font in DesktopHost.FontChain)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, font))!);
            File.Copy(Path.Combine(RepoPaths.Content, font), Path.Combine(content, font));
        }
        // Left half red, right half blue.
        Raylib_cs.Image image = Raylib_cs.Raylib.GenImageColor(64, 32, new Raylib_cs.Color(255, 0, 0, 255));
        Raylib_cs.Raylib.ImageDrawRectangle(ref image, 32, 0, 32, 32, new Raylib_cs.Color(0, 0, 255, 255));
        Assert.True(Raylib_cs.Raylib.ExportImage(image, Path.Combine(content, "ui", "halves.png")));
        // The image is native memory that the garbage collector does not free.
        Raylib_cs.Raylib.UnloadImage(image);
        // Set before the host opens, so that the window looks for its files here. The setting is
        // static and outlasts the test unless it is undone.
        Data.ContentFolder.Use(content);
        try
        {
            using LogCapture log = Debug.Capture();
            using var host = new DesktopHost(new DesktopOptions { Width = 400, Height = 200, ScreenshotPath = Path.Combine(_folder, "unused.png"), Audio = false });
            host.Open();
            RaylibGraphics graphics = host.Graphics!;
            host.Loop.RegisterSystem(FramePhase.Draw, RenderOrder.Ui, () =>
            {
                // The name is given once without its extension and once with it; both must find
                // the same file. The source rectangle is in fractions of the texture, so 0.5 to 1
                // across means columns 32 to 64.
                graphics.DrawImage(new Rect(0, 0, 200, 100), "ui/halves", new Rect(0, 0, 1, 1), new Color(1, 1, 1));
                // Only the texture's right half, stretched.
                graphics.DrawImage(new Rect(200, 0, 200, 100), "ui/halves.png", new Rect(0.5f, 0, 0.5f, 1), new Color(1, 1, 1));
                graphics.DrawImage(new Rect(0, 100, 400, 100), "ui/missing.png", new Rect(0, 0, 1, 1), new Color(0, 1, 0));
            }, "images");
            string shot = Path.Combine(_folder, "images.png");
            // Two frames ask for the missing texture twice, which gives the check for a single log
            // message its meaning: the warning must not repeat on each frame.
            host.RunFrames(2, shot);

            Assert.True(graphics.TryGetTextureSize("ui/halves.png", out Vector2 size));
            // The size is that of the file, not the 200 by 100 area it is drawn into.
            Assert.Equal(new Vector2(64, 32), size);
            Screenshot s = Screenshot.Load(shot);
            Assert.True(s.At(50, 50).X > 0.9f && s.At(50, 50).Z < 0.1f, $"left half {s.At(50, 50)}");
            Assert.True(s.At(150, 50).Z > 0.9f && s.At(150, 50).X < 0.1f, $"right half {s.At(150, 50)}");
            Assert.True(s.At(250, 50).Z > 0.9f, $"cropped image {s.At(250, 50)}");
            Assert.True(s.At(200, 150).Y > 0.9f, $"missing image {s.At(200, 150)}");
            Assert.Single(log.Messages, m => m.Contains("texture 'ui/missing.png' not found"));
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not look for content in a
            // deleted folder. The host was declared inside the try and is already closed by now.
            Data.ContentFolder.Use(null);
        }
    }

    [SkippableFact]
    public void UnlitAndFogFreeMaterialsKeepTheirColourPastTheFog()
    {
        Skip.If(display.Name == null, display.Problem);
        display.UseInThisProcess();
        Directory.CreateDirectory(_folder);
        using var host = new DesktopHost(new DesktopOptions { Width = 400, Height = 200, ScreenshotPath = Path.Combine(_folder, "unused.png"), Audio = false });
        host.Open();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.backgroundColor = new Color(0, 0, 0);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.5f, 0.5f, 0.5f);
        RenderSettings.fogStartDistance = 10;
        RenderSettings.fogEndDistance = 50;
        // With no light in the scene, a lit red surface would have only this 0.2 to show, so red
        // above 0.9 means the ball skipped lighting.
        RenderSettings.ambientLight = new Color(0.2f, 0.2f, 0.2f);
        // Far past the fog's end: a sky-like unlit ball left, an ordinary one right; no light at all.
        Ball(new Vector3(-40, 0, 100), unlit: true, fogged: false);
        // Its centre is about 108 units from the camera, 40 across and 100 deep, so even its near
        // side is past 50, where linear fog hides a surface's own colour completely.
        Ball(new Vector3(40, 0, 100), unlit: false, fogged: true);
        string shot = Path.Combine(_folder, "fog.png");
        host.RunFrames(2, shot);

        Screenshot image = Screenshot.Load(shot);
        Vector3 sky = image.Average(108, 96, 8, 8), fogged = image.Average(284, 96, 8, 8);
        Assert.True(sky.X > 0.9f && sky.Y < 0.1f, $"unlit ball {sky} is not its own red");
        Assert.True(Vector3.Distance(fogged, new Vector3(0.5f)) < 0.05f, $"fogged ball {fogged} is not the fog colour");
    }

    [SkippableFact]
    public void PointLightBrightensTheGroundAroundIt()
    {
        Skip.If(display.Name == null, display.Problem);
        display.UseInThisProcess();
        Directory.CreateDirectory(_folder);
        using var host = new DesktopHost(new DesktopOptions { Width = 400, Height = 200, ScreenshotPath = Path.Combine(_folder, "unused.png"), Audio = false });
        host.Open();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 10, 0);
        camera.transform.eulerAngles = new Vector3(90, 0, 0);
        // Kept low so that ground beyond the lantern stays under the dark limit: 0.05 * 0.8 is
        // 0.04 a channel, a vector length of about 0.07 against 0.12.
        RenderSettings.ambientLight = new Color(0.05f, 0.05f, 0.05f);
        var ground = new GameObject("ground").AddComponent<MeshRenderer>();
        ground.primitive = PrimitiveType.Plane;
        ground.transform.localScale = new Vector3(3, 1, 3);
        ground.material = new Material { color = new Color(0.8f, 0.8f, 0.8f) };
        var lantern = new GameObject("lantern").AddComponent<Light>();
        lantern.type = LightType.Point;
        lantern.color = new Color(1f, 0.6f, 0.2f);
        lantern.intensity = 2f;
        // From a height of 1, a range of 4 reaches about 3.9 units along the ground, to roughly x
        // = 0.9. The dark sample is taken well to the right of that.
        lantern.range = 4f;
        lantern.transform.position = new Vector3(-3, 1, 0);
        string shot = Path.Combine(_folder, "lantern.png");
        host.RunFrames(2, shot);

        Screenshot image = Screenshot.Load(shot);
        // Looking straight down, world -X is screen left: under the lantern warm light, across the ground dark.
        Vector3 lit = image.Average(130, 96, 8, 8), dark = image.Average(300, 96, 8, 8);
        // The ground is grey, so any tint comes from the lantern, whose red is five times its
        // blue. Asking for only twice leaves room for the ambient light.
        Assert.True(lit.X > 0.5f && lit.X > lit.Z * 2f, $"ground under the lantern {lit} is not lit warm");
        Assert.True(dark.Length() < 0.12f, $"ground out of the lantern's range {dark} is not dark");
    }

    private static void Ball(Vector3 position, bool unlit, bool fogged)
    {
        var renderer = new GameObject("ball").AddComponent<MeshRenderer>();
        renderer.primitive = PrimitiveType.Sphere;
        renderer.transform.position = position;
        renderer.transform.localScale = new Vector3(30, 30, 30);
        renderer.material = new Material { color = new Color(1, 0, 0), unlit = unlit, receivesFog = fogged };
    }

    /// <summary>The largest colour change between neighbouring pixels of a row segment.</summary>
    private static float SteepestStep(Screenshot image, int from, int to, int y)
    {
        float steepest = 0;
        // Reads the pixel at x + 1, so the one at `to` is included and must lie inside the image:
        // 470 to 530 compares 60 pairs.
        for (int x = from; x < to; x++)
            steepest = MathF.Max(steepest, Vector3.Distance(image.At(x, y), image.At(x + 1, y)));
        return steepest;
    }

    private sealed class QuitOnThirdFrame : Component
    {
        private int _frames;

        public bool Destroyed { get; private set; }

        protected override void Update()
        {
            // Equality rather than "at least" makes this call Quit once, even if Update were to
            // run again.
            if (++_frames == 3)
                Application.Quit();
        }

        protected override void OnDestroy() => Destroyed = true;
    }
}
