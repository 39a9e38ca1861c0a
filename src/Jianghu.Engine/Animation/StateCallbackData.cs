using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Jianghu.Engine.Animation;

/// <summary>A state callback named by type, with the values of its public fields.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class StateCallbackData
{
    /// <summary>Type name of an <see cref="AnimStateCallback"/> subclass (short or full name).</summary>
    public string type = "";

    /// <summary>Public field values by name.</summary>
    public Dictionary<string, JsonElement> fields = [];
}
