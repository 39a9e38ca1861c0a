using Jianghu.Engine.Core;

namespace Jianghu.Engine.Tests.Core;

/// <summary>
/// Tests that start a host or touch engine statics (time, log, random source, prefs, scenes) run one at a time in
/// this collection; the fixture resets the statics before and after the collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection : ICollectionFixture<EngineCollection.StaticsFixture>
{
    public const string Name = "Engine statics";

    public sealed class StaticsFixture : IDisposable
    {
        public StaticsFixture() => FrameLoop.ResetStatics();

        public void Dispose()
        {
            FrameLoop.SetCurrent(null);
            FrameLoop.ResetStatics();
        }
    }
}
