using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Items.Props;

/// <summary>Switches its child pick-ups off or on: each child's sphere collider and its marker (child 0).</summary>
public class YNItemTrigger : Component
{
    /// <summary>Set: the pick-ups start switched off.</summary>
    public bool isShow;

    protected override void Start()
    {
        if (isShow) SetColliderFlase();
    }

    public void SetColliderFlase() => Switch(false);

    /// <summary>A scene binding.</summary>
    public void SetColliderTrue() => Switch(true);

    private void Switch(bool on)
    {
        foreach (Transform child in transform.Cast<Transform>().ToArray())
        {
            if (child.GetComponent<SphereCollider>() is { } sphere) sphere.enabled = on;
            if (child.childCount > 0) child.GetChild(0).gameObject.SetActive(on);
            if (on) Debug.Log("物品属性已打开");
        }
    }
}
