using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Sky;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>The fish-market boss: an NPC without states whose shout timer runs only by day.</summary>
public sealed class FishBoss : NPC
{
    /// <summary>Seconds to the next shout.</summary>
    public float shoutTime;

    public bool isDay;

    protected override void Start() => setShoutTime();

    protected override void Update()
    {
        if (isDay)
        {
            shoutTime -= Time.deltaTime;
            if (shoutTime <= 0f) setShoutTime();
        }
        // Without a sky neither day nor night is reported.
        if (DaySky.Current is { } sky) isDay = !(sky.Hour is >= 18f and <= 24f or >= 0f and <= 7f);
    }

    public void setShoutTime() => shoutTime = Random.Range(30f, 60f);
}
