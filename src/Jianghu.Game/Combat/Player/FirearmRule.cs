using Jianghu.Engine.Core;
using Jianghu.Game.Core;

namespace Jianghu.Game.Combat.Player;

/// <summary>Firearms are allowed only in some scenes: in the right hand in the slums, the fishing village, the
/// mountain and the action test scene; in the left hand only in the first two.</summary>
public static class FirearmRule
{
    public const string NotAllowedAlert = "当前场景不能使用热兵器";

    private static readonly string[] _rightHand = ["Level-Pingminku", "Level-Fishing", "Level-Mountain", "动作设计"];
    private static readonly string[] _leftHand = ["Level-Pingminku", "Level-Fishing"];

    public static bool AllowsRightHand(string sceneName) => Array.IndexOf(_rightHand, sceneName) >= 0;

    public static bool AllowsLeftHand(string sceneName) => Array.IndexOf(_leftHand, sceneName) >= 0;

    /// <summary>After a firearm was set up in a hand: true when it may stay; otherwise the alert shows and the caller
    /// takes the weapon off (right hand) or does not set it (left hand).</summary>
    public static bool CheckEquip(bool rightHand, string weaponName)
    {
        string scene = SceneManager.GetActiveScene().name;
        if (!rightHand) Debug.Log(weaponName);
        if (rightHand ? AllowsRightHand(scene) : AllowsLeftHand(scene)) return true;
        GameInfo.ShowAlert(NotAllowedAlert);
        return false;
    }
}
