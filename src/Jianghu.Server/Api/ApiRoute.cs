namespace Jianghu.Server.Api;

/// <summary>
/// One enveloped path: whether it needs a login token, its rule, and whether it changes state (its replies are
/// kept, so a repeated request gets the first reply and changes nothing).
/// </summary>
public sealed record ApiRoute(bool NeedsToken, Func<ApiContext, Task<ApiReply>> Handle, bool Logged = false);
