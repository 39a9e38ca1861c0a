/*
 * Start falls back to the main camera when none is assigned and schedules the switch-off, while
 * Update re-aims the object each frame.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>The level-up burst's billboard: faces the camera and goes after 5 s.</summary>
public class LevelUpEff : Component
{
    public Transform? cameraMain;

    protected override void Start()
    {
        if (cameraMain == null && Camera.main is { } cam) cameraMain = cam.transform;
        Invoke(nameof(destroyGameobject), 5f);
    }

    protected override void Update()
    {
        if (cameraMain != null) transform.LookAt(cameraMain.position, Vector3.UnitY);
    }

    /// <summary>
    /// Deactivates the object without destroying it; the timer is set only in Start.
    /// </summary>
    public void destroyGameobject() => gameObject.SetActive(false);
}
