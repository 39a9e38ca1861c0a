/*
 * Stops the market sound group when the scene starts, then plays the door's open or close clip on
 * request; without an Animator the door calls do nothing.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>The Wing Chun hall (yongchun) script: its big door.</summary>
public class SceneYongChun : Component
{
    public Animator? door;

    protected override void Start()
    {
        AudioHub.StopGroup("BGA-嘈杂市场");
    }

    public void openDoor()
    {
        if (door != null) door.Play("WuguanBigDoorOpen");
    }

    public void CloseDoor()
    {
        if (door != null) door.Play("WuguanBigDoorClose");
    }
}
