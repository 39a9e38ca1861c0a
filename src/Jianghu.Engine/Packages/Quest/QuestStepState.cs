namespace Jianghu.Engine.Packages.Quest;

/// <summary>Where a step of a quest stands; stored in save texts by value.</summary>
public enum QuestStepState
{
    Inactive = 0,
    Active = 1,
    True = 2,
}
