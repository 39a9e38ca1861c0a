using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>Calls reinforcements over the spawner's slots 1 to 6: each prompt, 3 s later, opens the next slot
/// once the one called before has been emptied.</summary>
public class MyAiManager : Component
{
    private const int LastSlot = 6;

    public AiSpawner? AISpawn;

    /// <summary>The slot called last; 0 before the first call.</summary>
    public int currentCalling;

    /// <summary>A prompt (bound to deaths): the reinforcement step 3 s later.</summary>
    public void SetDethOnPlayer() => Invoke(nameof(Ckeck), 3f);

    /// <summary>One reinforcement step.</summary>
    public void Ckeck()
    {
        if (AISpawn == null) return;
        Debug.Log(AISpawn.Spawned(1).Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Transform? player = MyPlayer.instance != null ? MyPlayer.instance.transform : null;
        if (currentCalling == 0)
        {
            if (!AISpawn.IsPaused(1)) return;
            MyUiContoller.instance?.SimpleTipsShow(2, ChangeLanguage.GetChangeLanguage("敌人正在赶过来"));
            currentCalling = 1;
            if (player != null) AISpawn.AddDestination(1, player);
            AISpawn.SetPause(1, false);
            if (!AISpawn.IsPaused(1)) AISpawn.StartSpawn(1);
            return;
        }
        if (currentCalling >= LastSlot || AISpawn.Alive(currentCalling).Count > 0) return;
        MyUiContoller.instance?.SimpleTipsShow(2, ChangeLanguage.GetChangeLanguage("更多的敌人正在赶过来"));
        int k = currentCalling;
        currentCalling = k + 1;
        if (player != null) AISpawn.AddDestination(k + 1, player);
        AISpawn.SetPause(k + 1, false);
        AISpawn.StartSpawn(k + 1);
        if (k == 5) Debug.Log("第四次叫人");
    }

    public void debug(string text) => Debug.Log(text);
}
