using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Tutorial;

namespace Jianghu.Game.Quests;

/// <summary>A tutorial step that slows the game towards a standstill from half speed until the step is closed
/// (<see cref="setTime"/>).</summary>
public class EventUIforTutorial : Component
{
    /// <summary>The speed each slow-down starts from.</summary>
    public const float StartScale = 0.5f;

    public bool gotime;
    public int stageindex;
    public int objindex;
    public float timescale = StartScale;

    protected override void Update()
    {
        if (!gotime || timescale < 0f) return;
        // The frame time is itself scaled, so the game slows ever more gently.
        timescale -= Time.deltaTime;
        Time.timeScale = Math.Max(0f, timescale);
    }

    public void StarttUTORIAL()
    {
        gotime = false;
        if (TutorialOverlay.Instance == null) return;
        timescale = StartScale;
        Time.timeScale = StartScale;
        gotime = true;
        TutorialOverlay.Instance.PlayTutorial(stageindex, objindex);
    }

    /// <summary>The step's close: full speed again, and the step is remembered under this object's name.</summary>
    public void setTime()
    {
        gotime = false;
        Time.timeScale = 1f;
        PrefsStore.SetInt(name, 1);
    }
}
