using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Combat.Player;

/// <summary>The attack button: a press holds the virtual button "RB", and a hold presses "L" once for every
/// <see cref="delay"/> seconds it lasts.</summary>
public sealed class BtnAttackEvent : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string WeakButton = "RB";
    public const string HoldButton = "L";

    /// <summary>Seconds of game time a hold takes to press "L".</summary>
    public float delay = 1f;

    public bool isDown;

    public float lastIsDownTime;

    public void OnPointerDown(PointerEventData eventData)
    {
        isDown = true;
        lastIsDownTime = Time.time;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable()
    {
        if (isDown) Release();
    }

    protected override void Update()
    {
        if (!isDown) return;
        if (Time.time - lastIsDownTime > delay)
        {
            Debug.Log("长按");
            lastIsDownTime = Time.time;
            // A press each time: let go of the last one first.
            VirtualButtons.Release(HoldButton);
            VirtualButtons.Press(HoldButton);
        }
        else
        {
            VirtualButtons.Press(WeakButton);
        }
    }

    private void Release()
    {
        VirtualButtons.Release(HoldButton);
        VirtualButtons.Release(WeakButton);
        isDown = false;
    }
}
