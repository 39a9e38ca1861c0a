namespace Jianghu.Engine.Packages.Tutorial;

/// <summary>A tutorial stage: a title and the steps shown one after another.</summary>
public sealed class TutorialStage
{
    public string Name = "";

    public List<TutorialStep> Objects = [];
}
