namespace Jianghu.Game.Combat.Player;

/// <summary>The progress upload: the player record's values, sent as JSON in this field order.</summary>
[Serializable]
public class PlayerUpdataData
{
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

    /// <summary>1 at night, else 0.</summary>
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
    public string sect = "";
}
