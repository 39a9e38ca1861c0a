namespace Jianghu.Engine.Packages.Quest;

/// <summary>The journal as a save holds it: its quests and the ids of the static quests deleted from it.</summary>
public sealed class SavedJournal
{
    public List<SavedQuest> Quests = [];

    public List<string> DeletedStaticQuests = [];
}

/// <summary>One quest of a saved journal: its asset's id, its run state and its steps.</summary>
public sealed class SavedQuest
{
    public string Id = "";

    public int State;

    public int TimesAccepted;

    public string QuestGiverId = "";

    public List<SavedStep> Steps = [];
}

/// <summary>One step of a saved quest: its state and its conditions' counters, in order.</summary>
public sealed class SavedStep
{
    public int Id;

    public int State;

    public List<int> Counts = [];
}
