using System.Text.Json.Serialization;

namespace Jianghu.Engine.Packages.Localization;

/// <summary>One language's file in content/translations: its name, its place in the language order and its terms.</summary>
public sealed class TermTable
{
    /// <summary>The language's name, as the language drop-down shows it.</summary>
    [JsonPropertyName("language")]
    public string Language { get; set; } = "";

    /// <summary>Position in the language order, from 1.</summary>
    [JsonPropertyName("order")]
    public int Order { get; set; }

    /// <summary>Translations keyed by the Chinese source text.</summary>
    [JsonPropertyName("terms")]
    public Dictionary<string, string> Terms { get; set; } = new();
}
