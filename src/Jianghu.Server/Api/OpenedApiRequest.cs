namespace Jianghu.Server.Api;

/// <summary>
/// A request taken out of its envelope: its members, the client key to answer to, whether `s` verified, and the
/// session key it was sealed under.
/// </summary>
public sealed record OpenedApiRequest(ApiRequest Request, string ClientKey, bool SignatureValid, string SessionKey);
