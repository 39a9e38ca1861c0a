/*
 * Turns a held press into an event: pointer down schedules OnLongPress after holdTime seconds, and
 * pointer up or exit before then cancels it, so a shorter press only writes log lines.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.UI;

/// <summary>A button that acts only when held for <see cref="holdTime"/> seconds.</summary>
public sealed class MyUguiEvent : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float holdTime = 1f;

    public BoundEvent onLongPress = new();

    protected override void Awake() => onLongPress.owner = this;

    public void OnPointerDown(PointerEventData eventData)
    {
        Debug.Log("按下");
        Invoke(nameof(OnLongPress), holdTime);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Debug.Log("抬起");
        CancelInvoke(nameof(OnLongPress));
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        Debug.Log("退出");
        CancelInvoke(nameof(OnLongPress));
    }

    public void OnLongPress()
    {
        // The flag is set before onLongPress is raised, so its listeners already see isBuild as
        // true when a player exists.
        if (MyPlayer.instance != null) MyPlayer.instance.isBuild = true;
        Debug.Log("长按完成");
        onLongPress.Invoke();
    }
}
