using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>Writes a number into the label on its object; bound to a slider's change event.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ValueLabel : Component
{
    /// <summary>Format of the number ("{0:0}", "{0:P0}").</summary>
    public string format = "{0:0}";

    /// <summary>Shows <paramref name="value"/> in the label.</summary>
    public void Show(float value)
    {
        Text? label = gameObject.GetComponent<Text>();
        if (label != null) label.text = string.Format(CultureInfo.InvariantCulture, format, value);
    }
}
