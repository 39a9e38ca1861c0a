using Jianghu.Server.Storage;

namespace Jianghu.Server.Api;

/// <summary>
/// Exactly-once record uploads. An upload may carry `opid` (a GUID text naming the operation) and `seq` (the
/// client's count of uploads under its login token). A repeated opid changes nothing; a change whose seq is older
/// than the record's last applied one under the same token is ignored, and a deletion leaves a tombstone that such
/// a late change cannot undo. Uploads without them are applied as they come.
/// </summary>
public sealed class OperationGate
{
    /// <summary>How long applied operation ids and tombstones are remembered.</summary>
    public static readonly TimeSpan Kept = TimeSpan.FromDays(30);

    private const int MaxOpidLength = 64;

    private readonly ApiContext _context;
    private readonly long? _seq;
    private readonly string _tokenHash;
    private readonly long _forgetBefore;

    private OperationGate(ApiContext context, long? seq)
    {
        _context = context;
        _seq = seq;
        _tokenHash = context.Token?.TokenHash ?? "";
        _forgetBefore = context.NowSeconds - (long)Kept.TotalSeconds;
    }

    /// <summary>
    /// The gate of this request, or null when its opid was applied before (the caller answers 0 and changes
    /// nothing). Refuses a malformed opid or seq.
    /// </summary>
    public static async Task<OperationGate?> OpenAsync(ApiContext context)
    {
        string? opid = context.Request.Text("opid");
        long? seq = null;
        if (context.Request.Has("seq"))
        {
            int? value = context.Request.Int("seq");
            if (value is null or < 1)
                throw ApiException.Refused("参数 seq 错误");
            seq = value;
        }
        if (opid is null)
            return new OperationGate(context, seq);
        if (opid.Length > MaxOpidLength || !Guid.TryParse(opid, out _))
            throw ApiException.Refused("参数 opid 错误");
        var gate = new OperationGate(context, seq);
        bool fresh = await context.Store.RecordOperationAsync(context.Account.Id, opid.ToLowerInvariant(), context.NowSeconds, gate._forgetBefore);
        return fresh ? gate : null;
    }

    /// <summary>
    /// True when a change (or deletion) of the record may be applied now; it is then noted as the record's last
    /// applied change.
    /// </summary>
    public async Task<bool> AdmitAsync(string kind, string key, bool deletes)
    {
        if (_seq is not long seq)
            return true;
        long account = _context.Account.Id;
        RowSequence? last = await _context.Store.GetRowSequenceAsync(account, kind, key);
        if (last is not null && last.TokenHash == _tokenHash && (seq < last.Seq || (last.Deleted && seq == last.Seq && !deletes)))
            return false;
        await _context.Store.SetRowSequenceAsync(account, kind, key, new RowSequence(_tokenHash, seq, deletes, _context.NowSeconds), _forgetBefore);
        return true;
    }
}
