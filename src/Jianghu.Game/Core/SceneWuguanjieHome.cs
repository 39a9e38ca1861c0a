using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Core;

/// <summary>The player's own hall: its sign shows the name stored under "wuguanname".</summary>
public class SceneWuguanjieHome : Component
{
    public Text? sign;

    protected override void Start()
    {
        if (sign != null) sign.text = PrefsStore.GetString("wuguanname");
    }
}
