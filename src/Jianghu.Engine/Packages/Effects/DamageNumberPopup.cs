using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Packages.Effects;

/// <summary>A floating damage number: spawned at a point from a template that carries it and a world-space text,
/// it rises, turns to the camera, fades and removes itself.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class DamageNumberPopup : Component
{
    /// <summary>The text that shows the number; the first text below when unset.</summary>
    public Text? text;

    /// <summary>Units per second it rises.</summary>
    public float riseSpeed = 1.6f;

    /// <summary>Seconds it shows.</summary>
    public float lifetime = 0.9f;

    private float _age;
    private Color _color;

    /// <summary>The number shown.</summary>
    public int number { get; private set; }

    /// <summary>Creates the template's popup at a point showing the number.</summary>
    public static DamageNumberPopup? Spawn(ObjectTemplate template, Vector3 at, int number)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject go = Object.Instantiate(template, at, Quaternion.Identity);
        DamageNumberPopup? popup = go.GetComponent<DamageNumberPopup>();
        if (popup == null)
        {
            Debug.LogWarning($"{go.name}: no damage number on the template, removed");
            Object.Destroy(go);
            return null;
        }
        popup.Show(number);
        return popup;
    }

    /// <summary>Shows the number and starts the rise.</summary>
    public void Show(int value)
    {
        number = value;
        text ??= GetComponentInChildren<Text>();
        if (text == null) return;
        text.text = value.ToString(CultureInfo.InvariantCulture);
        _color = text.color;
    }

    protected override void LateUpdate()
    {
        _age += Time.deltaTime;
        transform.position += new Vector3(0f, riseSpeed * Time.deltaTime, 0f);
        if (Camera.main != null) transform.rotation = Camera.main.transform.rotation;
        if (text != null) text.color = _color with { a = _color.a * Math.Clamp(1f - _age / lifetime, 0f, 1f) };
        if (_age >= lifetime) Destroy(gameObject);
    }
}
