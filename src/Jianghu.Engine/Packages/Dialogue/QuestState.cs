namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>A named quest's state; the values are flags so a check can ask for several at once.</summary>
[Flags]
public enum QuestState
{
    Unassigned = 1,
    Active = 2,
    Success = 4,
    Failure = 8,
    Abandoned = 16,
    Grantable = 32,
    ReturnToNPC = 64,
}
