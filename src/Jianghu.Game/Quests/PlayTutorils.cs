using Jianghu.Engine.Core;
using Jianghu.Engine.Data;

namespace Jianghu.Game.Quests;

/// <summary>Plays a tutorial video through the quest hub; the preference <see cref="TutorilsName"/> records it.</summary>
public class PlayTutorils : Component
{
    /// <summary>The video's title term and its preference key.</summary>
    public string TutorilsName = "";

    /// <summary>Resource path of the clip.</summary>
    public string path = "";

    public bool PlayOnStart;

    protected override void Start()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        PrefsStore.SetInt(TutorilsName, 1);
        if (MyQuestHub.Instance != null) MyQuestHub.Instance.PlayTutorial(TutorilsName, path);
        else Debug.LogWarning($"{name}: no quest hub for tutorial {TutorilsName}, skipped");
    }
}
