using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Combat.Player;

/// <summary>A health row: its slider falls with a fighter's damage and the row's first image greys at 0.</summary>
public sealed class HealthListener : Component
{
    private static readonly Color _grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Slider? _healthSlider;

    protected override void Awake() => _healthSlider ??= GetComponentInChildren<Slider>(true);

    /// <summary>Bound to a fighter's damage event.</summary>
    public void Damage(DamageInfo damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        if (_healthSlider == null) return;
        _healthSlider.value -= damage.damageValue;
        if (_healthSlider.value <= 0f && transform.childCount > 0 && transform.GetChild(0).GetComponent<Image>() is { } image) image.color = _grey;
    }
}
