using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Tutorial;

/// <summary>
/// Teaches by Stages: each step dims the screen, frames one UI element and shows its text until the player goes
/// on (<see cref="Continue"/>); the last step of a stage closes the overlay. Runs on UI time, so a tutorial that
/// stops the game still answers.
/// </summary>
public sealed class TutorialOverlay : Component
{
    public List<TutorialStage> Stages = [];

    /// <summary>Shown while a stage runs.</summary>
    public GameObject? Root;

    /// <summary>The frame laid over the step's target.</summary>
    public RectTransform? Highlight;

    public Text? Title;

    public Text? Label;

    private GameObject? _root;

    /// <summary>The overlay of the scene; the first one wins.</summary>
    public static TutorialOverlay? Instance { get; private set; }

    /// <summary>The running stage, or -1.</summary>
    public int CurrentStage { get; private set; } = -1;

    /// <summary>The step on show in the running stage, or -1.</summary>
    public int CurrentObject { get; private set; } = -1;

    public bool IsRunning => CurrentStage >= 0;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        foreach (TutorialStep step in Stages.SelectMany(s => s.Objects))
        {
            step.OnShow.owner = this;
            step.OnContinue.owner = this;
        }
        if (Root != null) Root.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (IsRunning) PlaceHighlight();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows step <paramref name="objectIndex"/> of stage <paramref name="stageIndex"/>.</summary>
    public void PlayTutorial(int stageIndex, int objectIndex)
    {
        if (stageIndex < 0 || stageIndex >= Stages.Count || objectIndex < 0 || objectIndex >= Stages[stageIndex].Objects.Count)
        {
            Debug.LogWarning($"{name}: no tutorial stage {stageIndex} object {objectIndex}, skipped");
            return;
        }
        CurrentStage = stageIndex;
        CurrentObject = objectIndex;
        TutorialStep step = Stages[stageIndex].Objects[objectIndex];
        if (Root != null) Root.SetActive(true);
        if (Title != null) Title.text = Stages[stageIndex].Name;
        if (Label != null) Label.text = step.Text;
        PlaceHighlight();
        step.OnShow.Invoke();
    }

    /// <summary>Plays a stage from its first step.</summary>
    public void PlayStage(int stageIndex) => PlayTutorial(stageIndex, 0);

    /// <summary>Goes on from the step on show: its continue calls run, then the next step or the end of the stage.</summary>
    public void Continue()
    {
        if (!IsRunning) return;
        int stage = CurrentStage, next = CurrentObject + 1;
        Stages[stage].Objects[CurrentObject].OnContinue.Invoke();
        // The continue calls may have started another stage.
        if (CurrentStage != stage || CurrentObject != next - 1) return;
        if (next < Stages[stage].Objects.Count) PlayTutorial(stage, next);
        else StopRunningStage();
    }

    /// <summary>Closes the running stage without its continue calls.</summary>
    public void StopRunningStage()
    {
        CurrentStage = -1;
        CurrentObject = -1;
        if (Root != null) Root.SetActive(false);
    }

    private RectTransform? TargetOf(TutorialStep step)
    {
        if (step.Target != null || step.TargetPath.Length == 0) return step.Target;
        int slash = step.TargetPath.IndexOf('/');
        GameObject? root = RootNamed(slash < 0 ? step.TargetPath : step.TargetPath[..slash]);
        Transform? found = slash < 0 ? root?.transform : root?.transform.Find(step.TargetPath[(slash + 1)..]);
        return found?.GetComponent<RectTransform>();
    }

    // The object a step's path starts from, kept while it is still an active object of that name: a search by name
    // walks every object in the world, which in a street full of fighters was most of a frame's update.
    private GameObject? RootNamed(string name)
    {
        if (_root is { IsDestroyed: false } kept && kept.name == name && kept.activeInHierarchy) return kept;
        return _root = GameObject.Find(name);
    }

    // The frame covers the target's rectangle on screen; a step without a shown target hides it.
    private void PlaceHighlight()
    {
        if (Highlight == null) return;
        RectTransform? target = TargetOf(Stages[CurrentStage].Objects[CurrentObject]);
        bool show = target != null && target.gameObject.activeInHierarchy;
        if (Highlight.gameObject.activeSelf != show) Highlight.gameObject.SetActive(show);
        if (!show) return;
        float scale = Highlight.GetComponentInParent<Canvas>()?.rootCanvas.scaleFactor ?? 1f;
        if (scale <= 0f) scale = 1f;
        Rect r = target!.screenRect;
        const float margin = 8f;
        Highlight.anchorMin = Highlight.anchorMax = Highlight.pivot = new Vector2(0f, 1f);
        Highlight.anchoredPosition = new Vector2((r.x - margin) / scale, -(r.y - margin) / scale);
        Highlight.sizeDelta = new Vector2((r.width + 2 * margin) / scale, (r.height + 2 * margin) / scale);
    }
}
