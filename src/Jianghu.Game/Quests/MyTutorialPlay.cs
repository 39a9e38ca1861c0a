using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Tutorial;

namespace Jianghu.Game.Quests;

/// <summary>Plays one step of the tutorial overlay once: the preference named after this object remembers it.</summary>
public class MyTutorialPlay : Component
{
    public int StageIndex;
    public int ObjectIndex;

    public void PlayTutorial()
    {
        if (PrefsStore.HasKey(name)) return;
        TutorialOverlay? overlay = TutorialOverlay.Instance;
        if (overlay == null)
        {
            Debug.LogWarning($"{name}: no tutorial overlay, stage {StageIndex} skipped");
            return;
        }
        overlay.StopRunningStage();
        overlay.PlayTutorial(StageIndex, ObjectIndex);
        PrefsStore.SetInt(name, 1);
    }
}
