namespace Jianghu.Server.Channels;

/// <summary>Checks a channel login session with the channel that issued it. None is configured on the desktop.</summary>
public interface IChannelVerifier
{
    /// <summary>True when <paramref name="session"/> is a live session of <paramref name="openId"/> on that channel.</summary>
    Task<bool> VerifyAsync(int platform, string openId, string session, CancellationToken cancellationToken);
}
