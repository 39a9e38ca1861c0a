using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jianghu.DistrictGen;

// Writes the static layout of every district and hall into content/templates/Districts/<scene>.json; each scene
// instantiates its layout through one object, so its gameplay objects stay apart from the scenery.
string content = args.Length > 0 ? args[0] : FindContent();
string folder = Path.Combine(content, "templates", "Districts");
Directory.CreateDirectory(folder);
var options = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
foreach ((string scene, Func<Node> build) in Layouts.All)
{
    Node layout = build();
    var file = new JsonObject { ["objects"] = new JsonArray(layout.ToJson()) };
    File.WriteAllText(Path.Combine(folder, scene + ".json"), file.ToJsonString(options) + "\n");
    Console.WriteLine($"Districts/{scene}: {layout.CountShapes()} shapes");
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
