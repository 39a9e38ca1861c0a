using Jianghu.Engine.Core;

using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.School;

/// <summary>Draws a Chinese personal name: a surname and one or two given-name characters from the pool.</summary>
public class NPC_Name
{
    /// <summary>Resource path of the given-name pool (one text of single characters).</summary>
    public const string PoolPath = "Tudi/NamePool";

    private static readonly string[] _surnames =
    [
        "白", "毕", "卞", "蔡", "曹", "岑", "常", "车", "陈", "成", "程", "池", "邓", "丁", "范", "方", "樊", "闫", "倪", "周",
        "费", "冯", "符", "元", "袁", "岳", "云", "曾", "詹", "张", "章", "赵", "郑", "钟", "周", "邹", "朱", "褚", "庄", "卓",
        "傅", "甘", "高", "葛", "龚", "古", "关", "郭", "韩", "何", "贺", "洪", "侯", "胡", "华", "黄", "霍", "姬", "简", "江",
        "姜", "蒋", "金", "康", "柯", "孔", "赖", "郎", "乐", "雷", "黎", "李", "连", "廉", "梁", "廖", "林", "凌", "刘", "柳",
        "龙", "卢", "鲁", "陆", "路", "吕", "罗", "骆", "马", "梅", "孟", "莫", "母", "穆", "倪", "宁", "欧", "区", "潘", "彭",
        "蒲", "皮", "齐", "戚", "钱", "强", "秦", "丘", "邱", "饶", "任", "沈", "盛", "施", "石", "时", "史", "司徒", "苏", "孙",
        "谭", "汤", "唐", "陶", "田", "童", "涂", "王", "危", "韦", "卫", "魏", "温", "文", "翁", "巫", "邬", "吴", "伍", "武",
        "席", "夏", "萧", "谢", "辛", "邢", "徐", "许", "薛", "严", "颜", "杨", "叶", "易", "殷", "尤", "于", "余", "俞", "虞",
    ];

    /// <summary>The surname table, in order.</summary>
    public static IReadOnlyList<string> Surnames => _surnames;

    /// <summary>The given-name pool as loaded; empty when the resource is missing.</summary>
    public static string Pool => Resources.Load<TextAsset>(PoolPath)?.text.Trim() ?? "";

    /// <summary>A new name: three in ten have one given-name character, the rest two.</summary>
    public string getNpcName()
    {
        int k = Random.Range(1, 11);
        string surname = _surnames[Random.Range(0, _surnames.Length)];
        string pool = Pool;
        if (pool.Length == 0)
        {
            Debug.LogWarning($"no name pool {PoolPath}, surname only");
            return surname;
        }
        string first = pool[Random.Range(0, pool.Length)].ToString();
        if (k < 4) return surname + first;
        return surname + first + pool[Random.Range(0, pool.Length)];
    }
}
