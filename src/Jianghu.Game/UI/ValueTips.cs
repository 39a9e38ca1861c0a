using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.UI;

/// <summary>A floating tip for a named gain (green, "+n") or loss (red, "-n"); it goes away 3.5 s after it is shown.</summary>
public class ValueTips : Component
{
    /// <summary>Seconds a shown tip stays.</summary>
    public const float Lifetime = 3.5f;

    /// <summary>Shows the label and the value, then destroys the tip's object.</summary>
    public void Show(string label, int value)
    {
        if (transform.Find("Root/TextName")?.GetComponent<Text>() is { } name) name.text = label;
        if (transform.Find("Root/TextValue")?.GetComponent<Text>() is { } shown)
        {
            shown.color = value < 0 ? Color.red : Color.green;
            shown.text = value < 0 ? value.ToString(CultureInfo.InvariantCulture) : "+" + value.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Debug.LogWarning($"{gameObject.transform.GetPath()}: no Root/TextValue, value tip shows no value");
        }
        Destroy(gameObject, Lifetime);
    }
}
