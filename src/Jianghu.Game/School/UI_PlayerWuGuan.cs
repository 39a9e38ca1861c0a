/*
 * Gets the player's hall records when the object is enabled and logs one line per hall. With
 * MyUiContoller's UIPlayerPrefs flag set, the records come from WuGuanFight.LocalHalls and go
 * straight to InitUI; otherwise a server request is started with this object as the receiver.
 */
using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Online;
using Jianghu.Game.UI;

namespace Jianghu.Game.School;

/// <summary>The player's halls list: loads the hall records beside the overview and writes them to the log.</summary>
public class UI_PlayerWuGuan : Component
{
    public Transform? wuGuanObjectParent;
    public string YongChun = "Level-YongChun";
    public string HuQuan = "Level-huquan";
    public string JieQuandao = "Level-jiequandao";
    public string NanQuan = "Level-nanquanguan";
    public string BaJiQuan = "Level_bajiquan";
    public string BaiJiaQuan = "";
    public Sprite? timeIcon;
    public Sprite? lockIcon;

    protected override void OnEnable()
    {
        if (MyUiContoller.instance != null && MyUiContoller.instance.UIPlayerPrefs)
        {
            InitUI(WuGuanFight.LocalHalls());
            return;
        }
        // The reply goes to the overview window's InitUI on this object.
        StartRoutine(ServerManager.Instance.WWWLoad(UI_WgVisualization.InfosPath, gameObject, WWWInputType.UI_PlayerWuGuanLoad));
    }

    protected override void Start()
    {
        // Each level's child count is checked before GetChild goes deeper, so a different layout
        // leaves wuGuanObjectParent as it was set.
        if (transform.childCount > 1 && transform.GetChild(1).childCount > 0 && transform.GetChild(1).GetChild(0).childCount > 0)
            wuGuanObjectParent = transform.GetChild(1).GetChild(0).GetChild(0);
    }

    public void InitUI(WuGuan[]? records)
    {
        if (records == null) return;
        // The id is cast only to print the hall type's name; an id without an enum member prints
        // as its number.
        foreach (WuGuan record in records)
            Debug.Log($"{(WuguanType)record.id} {record.pve} {record.peve} {record.eve}");
    }
}
