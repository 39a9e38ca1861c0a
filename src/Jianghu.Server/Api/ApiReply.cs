namespace Jianghu.Server.Api;

/// <summary>What a path answers: code, message and data text, signed and sealed by the endpoint.</summary>
public sealed record ApiReply(int Code, string Msg, string Data)
{
    public static ApiReply Ok(string data = "", string msg = "成功") => new(ResultCodes.Ok, msg, data);

    public static ApiReply Refuse(int code, string msg) => new(code, msg, "");
}
