using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Quest;

namespace Jianghu.Game.Quests;

/// <summary>Quest action: sets a text and an integer preference once; keys that exist are never overwritten.</summary>
public sealed class SetPlayerPrefs : QuestStepAction
{
    public string StringName = "";
    public string StringValue = "";
    public bool SaveInt;
    public bool SaveString;
    public int IntValue;
    public string IntName = "";

    public override void Execute()
    {
        if (SaveString && StringName.Length > 0 && !PrefsStore.HasKey(StringName)) PrefsStore.SetString(StringName, StringValue);
        if (SaveInt && IntName.Length > 0 && !PrefsStore.HasKey(IntName)) PrefsStore.SetInt(IntName, IntValue);
    }
}
