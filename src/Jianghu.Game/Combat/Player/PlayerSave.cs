using Jianghu.Game.Core;

namespace Jianghu.Game.Combat.Player;

/// <summary>The player's place in one scene, kept in the local store under the scene name plus "Data.txt".</summary>
[Serializable]
public class PlayerSave
{
    public Vector3F PlayerPostion;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3F PlayerRotation;
}
