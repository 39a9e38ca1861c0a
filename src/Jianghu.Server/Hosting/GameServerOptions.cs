using Jianghu.Server.Channels;
using Jianghu.Server.Payments;

namespace Jianghu.Server.Hosting;

/// <summary>What a host hands the server: the settings, the calendar clock and where its logs go.</summary>
public sealed class GameServerOptions
{
    public ServerSettings Settings { get; init; } = new();

    /// <summary>Calendar time for new days, sign-in, adverts, tokens and cool-downs.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The store receipt check; without one, purchase checks are refused with a message.</summary>
    public IPurchaseVerifier? PurchaseVerifier { get; init; }

    /// <summary>The channel login check; without one, channel logins and bindings are refused with a message.</summary>
    public IChannelVerifier? ChannelVerifier { get; init; }

    /// <summary>Replaces the default console logging.</summary>
    public Action<ILoggingBuilder>? Logging { get; init; }
}
