using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;

namespace Jianghu.Game.Town;

/// <summary>The big drum (gu): shown on demand; stamps the game day under its own name.</summary>
public class BigDrum : Component
{
    public GameObject? gu;

    /// <summary>Bound in the scene.</summary>
    public void Show() => gu?.SetActive(true);

    /// <summary>Bound in the scene: the day the drum was struck.</summary>
    public void setday() => PrefsStore.SetInt(gameObject.name, GameInfo.Day);
}
