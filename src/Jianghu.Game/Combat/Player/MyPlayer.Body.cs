using System.Numerics;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.Physics;
using Jianghu.Game.Core;

namespace Jianghu.Game.Combat.Player;

public partial class MyPlayer
{
    /// <summary>Places the player at <paramref name="position"/> turned to <paramref name="euler"/> (degrees).</summary>
    public void MoveTo(Vector3 position, Vector3 euler)
    {
        transform.position = position;
        transform.eulerAngles = euler;
    }

    public void HammerShow() => Hammer?.SetActive(true);

    public void HammerHide() => Hammer?.SetActive(false);

    /// <summary>Enables the player's capsule collider.</summary>
    public void OnCliider() => SetCapsule(true);

    /// <summary>Disables the player's capsule collider.</summary>
    public void OffCliider() => SetCapsule(false);

    /// <summary>0: layers 8 and 9 pass through each other; any other value: they collide again.</summary>
    public void PlayerWudi(int value) => Physics.IgnoreLayerCollision(8, 9, value == 0);

    /// <summary>Copies the game clock into the sky, when there is one.</summary>
    public void SetTime()
    {
        DaySky? sky = DaySky.Current;
        if (sky == null) return;
        sky.Hour = GameInfo.Hour;
        sky.Day = GameInfo.Day;
    }

    public void SetBuilding(bool value) => isBuild = value;

    /// <summary>Detaches the player and keeps it across scene loads.</summary>
    public void DontDestroy()
    {
        transform.SetParent(null);
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Clears <see cref="ignore"/> 2 s later.</summary>
    public void ignoreUIHide() => Invoke(nameof(setignore), 2f);

    public void setignore() => ignore = false;

    private void SetCapsule(bool on)
    {
        CapsuleCollider? capsule = GetComponent<CapsuleCollider>();
        if (capsule != null && capsule.enabled != on) capsule.enabled = on;
    }
}
