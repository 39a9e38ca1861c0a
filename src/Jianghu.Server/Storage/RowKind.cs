/*
 * Gives the texts that serve as the kind argument of IStoreSession's row methods, which together
 * with account id and key pick out a row.
 */
namespace Jianghu.Server.Storage;

/// <summary>The kinds of keyed per-account rows.</summary>
public static class RowKind
{
    public const string Item = "item";
    public const string Quest = "quest";
    public const string Tudi = "tudi";
    public const string Npc = "npc";
    public const string Jidi = "jidi";
    public const string WuGuan = "wuguan";
    /// <summary>
    /// The store receives the text, not the constant's name; changing it would leave rows saved as
    /// "achieve" unfound.
    /// </summary>
    public const string Achievement = "achieve";
    public const string Material = "material";
    public const string Redeemed = "redeemed";
    public const string AdvertTicket = "adticket";
    public const string AdvertClaim = "adclaim";
    public const string Order = "order";
    public const string Blueprint = "blueprint";
    public const string Purchase = "purchase";
}
