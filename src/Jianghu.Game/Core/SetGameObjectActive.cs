using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>Hides its object <see cref="delay"/> seconds after it starts.</summary>
public sealed class SetGameObjectActive : Component
{
    public float delay;

    protected override void Start() => Invoke(nameof(Hide), delay);

    public void Hide() => gameObject.SetActive(false);
}
