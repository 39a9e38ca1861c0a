namespace Jianghu.Protocol;

/// <summary>The result of opening a reply on the client.</summary>
public sealed class OpenedReply
{
    internal OpenedReply(ReplyStatus status, ResultData? result, Exception? error)
    {
        Status = status;
        Result = result;
        Error = error;
    }

    /// <summary>Whether the reply could be read and verified.</summary>
    public ReplyStatus Status { get; }

    /// <summary>True when <see cref="Result"/> may be acted on.</summary>
    public bool IsVerified => Status == ReplyStatus.Verified;

    /// <summary>The inner record; null when decoding failed. Present but untrusted on a bad signature.</summary>
    public ResultData? Result { get; }

    /// <summary>What failed while decoding, for the log.</summary>
    public Exception? Error { get; }
}
