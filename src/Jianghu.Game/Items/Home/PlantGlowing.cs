using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;

namespace Jianghu.Game.Items.Home;

/// <summary>A plant's growth: its three stage children shown by the game days since its kind was first planted.</summary>
public class PlantGlowing : Component
{
    public GameObject? s1;
    public GameObject? s2;
    public GameObject? s3;
    public int GlowDay;

    protected override void Start()
    {
        if (transform.childCount < 3) return;
        s1 = transform.GetChild(0).gameObject;
        s2 = transform.GetChild(1).gameObject;
        s3 = transform.GetChild(2).gameObject;
        if (!PrefsStore.HasKey(name))
        {
            GlowDay = GameInfo.Day;
            PrefsStore.SetInt(name, GlowDay);
            return;
        }
        int days = GameInfo.Day - PrefsStore.GetInt(name);
        // Fully grown from the second day on.
        int stage = days <= 1 ? 2 : 3;
        s1.SetActive(false);
        s2.SetActive(stage == 2);
        s3.SetActive(stage == 3);
    }
}
