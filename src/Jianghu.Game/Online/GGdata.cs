namespace Jianghu.Game.Online;

/// <summary>One notice of the notice list: "type|title" (type "0" a notice, others an activity), its page's language and id.</summary>
public class GGdata
{
    public string ggTitle = "";
    public int ggLanguage;
    public long ggId;
}
