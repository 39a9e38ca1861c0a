using System.Globalization;

namespace Jianghu.Game.Items;

/// <summary>Floats in upload texts: general form, at most 7 significant digits, "." as the point, no grouping.</summary>
public static class WireNumber
{
    public static string Format(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The text read back; unreadable text gives null.</summary>
    public static float? Parse(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : null;
}
