using Jianghu.TextureGen;
using Jianghu.Tools;

// Writes the world's textures into content/textures: surfaces that tile (tinted by their materials) and the
// name boards of the districts, halls and shops; the opening's pictures into content/resources/UI/Opening and the hall challenge's into content/resources/UI/Wuguan, small icons into content/resources/UI/Icons. Run again after changing a generator; the PNGs are checked in.
string content = args.Length > 0 ? args[0] : FindContent();
string output = Path.Combine(content, "textures");
const int Size = 256;

foreach ((string name, Func<Canvas> make) in Surfaces.All(Size))
{
    Write(Path.Combine(output, name + ".png"), make());
    Console.WriteLine($"textures/{name}.png");
}
var signs = new SignPainter(Path.Combine(content, "fonts", "DroidSansFallbackFull.ttf"));
foreach (string text in SignPainter.Texts)
{
    Write(Path.Combine(output, "signs", text + ".png"), signs.Paint(text));
    Console.WriteLine($"textures/signs/{text}.png");
}

foreach ((string name, Func<Canvas> make) in OpeningPainter.All())
{
    Write(Path.Combine(content, "resources", "UI", "Opening", name + ".png"), make());
    Console.WriteLine($"resources/UI/Opening/{name}.png");
}

foreach ((string name, Func<Canvas> make) in new HallPainter(signs).All())
{
    Write(Path.Combine(content, "resources", "UI", "Wuguan", name + ".png"), make());
    Console.WriteLine($"resources/UI/Wuguan/{name}.png");
}

foreach ((string name, Func<Canvas> make) in IconPainter.All())
{
    Write(Path.Combine(content, "resources", "UI", "Icons", name + ".png"), make());
    Console.WriteLine($"resources/UI/Icons/{name}.png");
}

static void Write(string path, Canvas image)
{
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    File.WriteAllBytes(path, Png.Encode(image.Width, image.Height, image.ToRgba()));
}

static string FindContent()
{
    for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
    {
        string candidate = Path.Combine(dir, "content");
        if (File.Exists(Path.Combine(candidate, "scenes", "build.json")))
            return candidate;
    }
    throw new DirectoryNotFoundException("no content folder above the program; pass its path");
}
