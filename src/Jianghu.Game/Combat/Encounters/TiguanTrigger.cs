using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.School;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>A hall's door (tiguan: challenging a hall): opens the hall challenge panel for its hall.</summary>
public class TiguanTrigger : Component
{
    public WuguanType WuGuan;

    /// <summary>The door's quest mark shows above this martial level.</summary>
    public int LockLv = 5;

    protected override void Start() => Invoke(nameof(inli), 1f);

    public void inli()
    {
        if (GameInfo.Wlv > LockLv && gameObject.GetComponent("TaskDatas") is { } mark) MessageDispatch.TryCall(mark, "TaskShow", null);
    }

    public void OpenDoorTrigger()
    {
        if (MyPlayer.instance != null)
        {
            MyPlayer.instance.ignore = true;
            MyPlayer.instance.ignoreUIHide();
        }
        MyUiContoller.instance?.LoadWuguanDoor(WuGuan, transform, "");
    }

    public void hideUI() => MyUiContoller.instance?.PanelOn(true);
}
