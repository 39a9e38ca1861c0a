using Jianghu.Engine.Core;

namespace Brastel;

/// <summary>A vendor catalogue's price entry for one item.</summary>
public sealed class vItemRef
{
    public string name = "";
    public int id = -1;
    public Sprite? icon;
    public int type;

    /// <summary>What the vendor pays; in a vendor's own stock list the barter price.</summary>
    public int sellValue;

    /// <summary>The coin price per unit in the buy menu.</summary>
    public int buyValue;

    public bool blocked;

    public vItemRef()
    {
    }

    public vItemRef(string name, int id, Sprite? icon, int type, bool blocked)
    {
        this.name = name;
        this.id = id;
        this.icon = icon;
        this.type = type;
        this.blocked = blocked;
    }

    public vItemRef(string name, int id, Sprite? icon, int type, bool blocked, int sellValue, int buyValue)
        : this(name, id, icon, type, blocked)
    {
        this.sellValue = sellValue;
        this.buyValue = buyValue;
    }

    public vItemRef(vItemRef other)
        : this(other.name, other.id, other.icon, other.type, other.blocked, other.sellValue, other.buyValue)
    {
    }
}
