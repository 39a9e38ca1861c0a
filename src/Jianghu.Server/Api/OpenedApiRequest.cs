namespace Jianghu.Server.Api;

/// <summary>A request taken out of its envelope: its members, the client key to answer to and whether `s` verified.</summary>
public sealed record OpenedApiRequest(ApiRequest Request, string ClientKey, bool SignatureValid);
