namespace Jianghu.Engine.Packages.Quest;

/// <summary>Where a quest of the journal stands; stored in save texts by value.</summary>
public enum QuestRunState
{
    WaitingToStart = 0,
    Active = 1,
    Successful = 2,
    Failed = 3,
    Abandoned = 4,
    Disabled = 5,
}
