using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;

namespace Jianghu.Game.Town;

/// <summary>An animal that stays away for two game days after it was killed; its keys are named after its object.</summary>
public sealed class NpcAnimal : Component
{
    /// <summary>Game days a killed animal stays away.</summary>
    public const int DaysAway = 2;

    protected override void Start()
    {
        if (PrefsStore.GetInt(name + "isDeath") == 1 && GameInfo.Day - PrefsStore.GetInt(name) < DaysAway) gameObject.SetActive(false);
    }

    public void OnDeath()
    {
        PrefsStore.SetInt(name + "isDeath", 1);
        PrefsStore.SetInt(name, GameInfo.Day);
    }
}
