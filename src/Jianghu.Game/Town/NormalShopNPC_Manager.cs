using Jianghu.Engine.Core;
using Jianghu.Game.Core;

namespace Jianghu.Game.Town;

/// <summary>Puts the shopkeepers under it to work, sends them home or switches them off by the clock at scene start,
/// and checks their timetables every 5 s.</summary>
public sealed class NormalShopNPC_Manager : Component
{
    protected override void Start()
    {
        float h = GameInfo.Hour;
        foreach (NormalShop_NPC k in Keepers())
        {
            if (!k.gameObject.activeInHierarchy) continue;
            if (h >= k.goWorkTime && h < k.goOffWorkTime) k.ChangeState(NormalShopNPC_States.working);
            else if (h >= k.goOffWorkTime && h < k.goOffWorkTime + 1f) k.ChangeState(NormalShopNPC_States.go_off_work);
            else k.gameObject.SetActive(false);
        }
        InvokeRepeating(nameof(checkNPC), 5f, 5f);
    }

    /// <summary>Sends keepers to work in their hours (switching on those that went home) and home outside them.</summary>
    public void checkNPC()
    {
        float h = GameInfo.Hour;
        foreach (NormalShop_NPC k in Keepers())
        {
            bool onDuty = h >= k.goWorkTime && h < k.goOffWorkTime;
            bool busy = k.IsIn(NormalShopNPC_States.idle) || k.IsIn(NormalShopNPC_States.scare);
            if (onDuty)
            {
                if (busy || k.IsIn(NormalShopNPC_States.go_to_work) || k.IsIn(NormalShopNPC_States.working)) continue;
                k.gameObject.SetActive(true);
                k.PutAt(k.PathCount - 1);
                k.ChangeState(NormalShopNPC_States.go_to_work);
            }
            else
            {
                // A keeper already switched off has gone home.
                if (busy || !k.gameObject.activeSelf || k.IsIn(NormalShopNPC_States.go_off_work)) continue;
                k.PutAt(0);
                k.ChangeState(NormalShopNPC_States.go_off_work);
            }
        }
    }

    private IEnumerable<NormalShop_NPC> Keepers()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).gameObject.GetComponent<NormalShop_NPC>() is { } k) yield return k;
        }
    }
}
