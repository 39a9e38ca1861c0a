using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Enemies;

namespace Jianghu.Game.Combat.Player;

/// <summary>The player's finishing moves and break attacks: the enemies they may take, and the distance to them.</summary>
public class ExecutionHelper : Component
{
    /// <summary>Enemies nearer than this may be finished or broken.</summary>
    public static float distanceToDetectExecution = 3f;

    /// <summary>Enemies whose finishing-move window is open and near.</summary>
    public static readonly List<MyEnemy> executionList = [];

    /// <summary>The enemy whose attack may be broken now (at most one).</summary>
    public static readonly List<MyEnemy> enemyList = [];

    /// <summary>Camera state of the finishing camera.</summary>
    public static string cameraState = "Default";

    static ExecutionHelper() => FrameLoop.OnReset(Reset);

    private static void Reset()
    {
        executionList.Clear();
        enemyList.Clear();
        distanceToDetectExecution = 3f;
        cameraState = "Default";
    }
}
