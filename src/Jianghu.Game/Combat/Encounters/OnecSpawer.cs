using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Quest;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>Starts the quest spawner on its object once for the life of the preferences, keyed by the object's name.</summary>
public class OnecSpawer : Component
{
    private const string Done = "good";

    /// <summary>Bound in scene data.</summary>
    public void SetOneceSpawer()
    {
        if (PrefsStore.HasKey(name)) return;
        if (GetComponent<QuestSpawner>() is not { } spawner)
        {
            Debug.LogWarning($"{name}: no quest spawner on this object");
            return;
        }
        spawner.StartSpawn();
        PrefsStore.SetString(name, Done);
    }
}
