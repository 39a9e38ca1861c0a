namespace Jianghu.Server.Api;

/// <summary>One enveloped path: whether it needs a login token, and its rule.</summary>
public sealed record ApiRoute(bool NeedsToken, Func<ApiContext, Task<ApiReply>> Handle);
