using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>One hall's row of the hall table: its pictures and the level lists of the three modes.</summary>
[Serializable]
public class WuGuanType
{
    public int wuGuanType;
    public Sprite? Bg;
    public Sprite? pveBg;
    public Sprite? peveBg;
    public Sprite? eveBg;
    public Sprite? levelBg;
    public WuGuanLevel[] pVe = [];
    public WuGuanLevel[] peVe = [];
    public WuGuanLevel[] eVe = [];

    /// <summary>The level list of a mode.</summary>
    public WuGuanLevel[] Levels(int mode) => mode switch { 0 => pVe, 1 => peVe, _ => eVe };
}

/// <summary>The hall table: the row of hall id h is element h − 1.</summary>
public class WuGuan_So : DataAsset
{
    public const string Path = "Data/School/WuGuan_So";

    public WuGuanType[] WuGuan = [];

    /// <summary>The row of hall <paramref name="id"/>, or null.</summary>
    public WuGuanType? Row(int id) => id >= 1 && id <= WuGuan.Length ? WuGuan[id - 1] : null;
}
