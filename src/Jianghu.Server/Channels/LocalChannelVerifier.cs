using Jianghu.Protocol;

namespace Jianghu.Server.Channels;

/// <summary>The local test channel: a session holds when it carries the store key's seal over the platform and account.</summary>
public sealed class LocalChannelVerifier(byte[] key) : IChannelVerifier
{
    public Task<bool> VerifyAsync(int platform, string openId, string session, CancellationToken cancellationToken) =>
        Task.FromResult(LocalStoreSeal.SessionHolds(key, platform, openId, session));
}
