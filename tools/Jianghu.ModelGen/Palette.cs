using System.Numerics;

namespace Jianghu.ModelGen;

/// <summary>The colours of one kind of character: skin, robe, trim, sash, trousers, leg wraps, shoes and hair,
/// and how far the sleeves reach down the arm (0 bare to 1 at the wrist).</summary>
internal sealed record Palette(string Name, Vector3 Skin, Vector3 Robe, Vector3 Trim, Vector3 Sash, Vector3 Trousers,
    Vector3 Wraps, Vector3 Shoes, Vector3 Hair, float Sleeve, bool Beard, int Seed)
{
    private static Vector3 C(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);

    /// <summary>The player, street thugs, hall masters, apprentices and townsfolk.</summary>
    public static readonly Palette[] All =
    [
        new("player", C(0xE8BE9A), C(0x2B3F66), C(0xE9E4D6), C(0xE9E4D6), C(0x1E2333), C(0xD9D2BF), C(0x1A1A1C), C(0x151312), 1f, false, 1),
        new("thug", C(0xC99A73), C(0x4A4038), C(0x2A2522), C(0x8A2A22), C(0x2E2A27), C(0x4A4038), C(0x2A2420), C(0x1B1714), 0.45f, false, 2),
        new("master", C(0xE0B38E), C(0x6E1F1C), C(0xC9A449), C(0x1E1A18), C(0x241C1A), C(0x1E1A18), C(0x141212), C(0x9C9890), 1f, true, 3),
        new("apprentice", C(0xEDC4A0), C(0xDCD6C6), C(0x2B2B2E), C(0x202022), C(0x2B2B2E), C(0xDCD6C6), C(0x1A1A1C), C(0x1A1614), 0.6f, false, 4),
        new("townsfolk", C(0xE3B893), C(0x5C6E7D), C(0xB9AE93), C(0x7C5E3C), C(0x3B3F46), C(0x8A8270), C(0x3A2D22), C(0x201A16), 1f, false, 5),
    ];
}
