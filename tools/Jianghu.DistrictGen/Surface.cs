using System.Text.Json.Nodes;

namespace Jianghu.DistrictGen;

/// <summary>A material: a tint over one of the generated textures, laid in world units of the tiling.</summary>
internal sealed record Surface(string Colour, string? Texture = null, float Tiling = 0f, bool Unlit = false, bool Foliage = false)
{
    public static Surface Of(string texture, string colour, float tiling) => new(colour, "textures/" + texture, tiling);

    public static Surface Sign(string text) => new("#FFFFFFFF", "textures/signs/" + text);

    public JsonObject ToJson()
    {
        var o = new JsonObject { ["color"] = Colour };
        if (Texture != null)
            o["texture"] = Texture;
        if (Tiling > 0f)
            o["tiling"] = Tiling;
        if (Unlit)
            o["unlit"] = true;
        if (Foliage)
            o["foliage"] = true;
        return o;
    }
}
