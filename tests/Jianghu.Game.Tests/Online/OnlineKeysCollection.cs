namespace Jianghu.Game.Tests.Online;

/// <summary>Tests that touch the process-wide key holder run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OnlineKeysCollection
{
    public const string Name = "Online keys";
}
