namespace Jianghu.Engine.Packages.Quest;

/// <summary>What a step does once it becomes true.</summary>
public enum QuestStepKind
{
    /// <summary>Becomes true as soon as it is active and hands on to its next steps.</summary>
    Passthrough = 0,

    /// <summary>Waits for its conditions, then hands on to its next steps.</summary>
    Condition = 1,

    /// <summary>Makes its quest successful.</summary>
    Success = 2,

    /// <summary>Makes its quest failed.</summary>
    Failure = 3,
}
