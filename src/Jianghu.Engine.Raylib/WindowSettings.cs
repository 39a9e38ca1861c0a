using System.Text.Json;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Raylib;

/// <summary>The window's settings file ("window.json" in the player's data folder): title, size, full screen.</summary>
public static class WindowSettings
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions _json = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The settings in the folder, or the defaults when the file is missing or damaged.</summary>
    public static DesktopOptions Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
            return new DesktopOptions();
        try
        {
            Saved? saved = JsonSerializer.Deserialize<Saved>(File.ReadAllText(path), _json);
            var defaults = new DesktopOptions();
            return saved == null ? defaults : defaults with
            {
                Title = string.IsNullOrWhiteSpace(saved.Title) ? defaults.Title : saved.Title,
                Width = saved.Width is > 0 and var w ? w : defaults.Width,
                Height = saved.Height is > 0 and var h ? h : defaults.Height,
                FullScreen = saved.FullScreen ?? defaults.FullScreen,
            };
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"{path}: unreadable ({e.Message}), default window used");
            return new DesktopOptions();
        }
    }

    private sealed record Saved(string? Title, int? Width, int? Height, bool? FullScreen);
}
