using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Tutorial;

/// <summary>One object of a tutorial stage: the UI element it points at and what it says.</summary>
public sealed class TutorialStep
{
    /// <summary>The element highlighted; none shows the text alone.</summary>
    public RectTransform? Target;

    /// <summary>Where the target is found when the step shows, when <see cref="Target"/> is unset: a root object's
    /// name and a child path ("Player/GameUI/UiContoller/MobileUI/Attack"), for targets made after the scene.</summary>
    public string TargetPath = "";

    public string Text = "";

    /// <summary>Runs when the step shows.</summary>
    public BoundEvent OnShow = new();

    /// <summary>Runs when the player goes on from the step.</summary>
    public BoundEvent OnContinue = new();
}
