/*
 * Plain data record with public fields and no logic: nothing here checks ranges or keeps related
 * values consistent, such as health against its maximum, so code that reads or fills it must do
 * so.
 */
namespace Jianghu.Game.Combat.Player;

/// <summary>The player record as the server sends it; also the first top-up gift's upload.</summary>
[Serializable]
public class PlayerStatsSave
{
    public int isadvertisement;
    public int cxp;
    public int clv;
    public int fxp;
    public int flv;
    public int wxp;
    public int wlv;
    public int pxp;
    public int plv;
    public int exp;
    public int lv;
    public int playday;
    public float hour;
    public int day;
    public int isnight;
    public int havetudi;
    public float currenthealth;
    public float maxhealth;
    public float currenthunger;
    public float maxhunger;
    public int itemslotsnum;
    public int makezhizuoone;
    public int makezhizuotwo;
    public int makezhizuothree;
    public int makecookingone;
    public int makecookingtwo;
    public int makeclothone;
    public int makedrugone;

    /// <summary>Bought coins.</summary>
    public int virtualcoin;

    /// <summary>Video coins.</summary>
    public int money;

    /// <summary>
    /// Initialised because a string field would otherwise start as null, while the numeric fields
    /// start at zero by themselves.
    /// </summary>
    public string sect = "";
}
