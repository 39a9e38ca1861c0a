using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Core;

/// <summary>The hall street (wuguanjie) script: the taxi arrival, or the player back at the place saved here.</summary>
public class SceneWuguanjie : Component
{
    protected override void Start()
    {
        if (TaxiArrival.Handle()) return;
        if (MyCharacter.instance != null) MyCharacter.instance.LoadDataPostion();
        if (MyPlayer.instance != null) MyPlayer.instance.UnLockPlayerInput();
    }
}
