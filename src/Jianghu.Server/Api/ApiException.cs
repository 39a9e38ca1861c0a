namespace Jianghu.Server.Api;

/// <summary>Ends a request with a refusal; thrown by the rules, turned into a signed reply by the endpoint.</summary>
public sealed class ApiException(int code, string message) : Exception(message)
{
    public int Code { get; } = code;

    public static ApiException Refused(string message) => new(ResultCodes.Refused, message);
}
