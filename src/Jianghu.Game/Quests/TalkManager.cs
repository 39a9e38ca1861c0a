using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Core;
using Jianghu.Game.School;

namespace Jianghu.Game.Quests;

/// <summary>
/// The conversation bridge on the player: functions the conversation scripts call by name, here those that ask
/// about and command the apprentice (tudi) being talked to. They exist while the component is enabled.
/// </summary>
public class TalkManager : Component
{
    /// <summary>The apprentice the functions act on; it names itself before its conversation starts.</summary>
    public MyTudi? tudi;

    /// <summary>The NPC being talked to.</summary>
    public Transform? talkNpc;

    // Registration order; a later registration under one name replaces the earlier.
    private readonly List<(string Name, Delegate Function)> _functions = [];

    protected override void Awake()
    {
        talkNpc = null;
        _functions.Add(("IsTudiHad", (Func<bool>)IsTudiHad));
        _functions.Add(("TudiFSMSet", (Action<string>)TudiFSMSet));
        _functions.Add(("TudiEndTalk", (Action)TudiEndTalk));
        _functions.Add(("TudiSetMuZhuang", (Action<string>)TudiSetMuZhuang));
        _functions.Add(("TudiShouFeiBool", (Func<bool>)TudiShouFeiBool));
        _functions.Add(("TudiShoufei", (Action)TudiShoufei));
    }

    protected override void OnEnable()
    {
        foreach ((string name, Delegate function) in _functions) DialogueLuaHost.RegisterFunction(name, function);
    }

    protected override void OnDisable()
    {
        foreach ((string name, _) in _functions) DialogueLuaHost.UnregisterFunction(name);
    }

    public void GetNpc(Transform npc) => talkNpc = npc;

    /// <summary>"IsTudiHad": the apprentice is taken on.</summary>
    public bool IsTudiHad() => Current("IsTudiHad") is { } t && t.saveData.tId >= 0;

    /// <summary>"TudiFSMSet": "Follow", "Leave", "Born" or "Train"; any other text does nothing.</summary>
    public void TudiFSMSet(string command)
    {
        if (Current("TudiFSMSet") is not { } t) return;
        switch (command)
        {
            case "Follow":
                t.AIMoveaToPosition?.StopAllMoves();
                t.saveData.isfollow = 1;
                t.UpdateData();
                break;
            case "Leave":
                t.isLeave = true;
                break;
            case "Born":
                t.saveData.tId = 999;
                break;
            case "Train":
                t.saveData.isfollow = -1;
                t.isTalkToTrain = true;
                break;
        }
    }

    /// <summary>"TudiEndTalk": the apprentice's conversation is over.</summary>
    public void TudiEndTalk() => Current("TudiEndTalk")?.EndTalk();

    /// <summary>"TudiSetMuZhuang": sends the apprentice to a free dummy that fits it; empty text reads as 0.</summary>
    public void TudiSetMuZhuang(string value)
    {
        if (Current("TudiSetMuZhuang") is not { } t) return;
        string text = string.IsNullOrEmpty(value) ? "0" : value;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            Debug.LogWarning($"{name}: TudiSetMuZhuang with \"{value}\", no whole number, skipped");
            return;
        }
        t.FindMuZhuang(number);
    }

    /// <summary>"TudiShouFeiBool": today's fee is due.</summary>
    public bool TudiShouFeiBool() => Current("TudiShouFeiBool") is { } t && t.saveData.tudipayday < GameInfo.Day;

    /// <summary>"TudiShoufei": collects the fee through the server's play day.</summary>
    public void TudiShoufei() => Current("TudiShoufei")?.Shoufei();

    private MyTudi? Current(string function)
    {
        if (tudi != null) return tudi;
        Debug.LogWarning($"{name}: {function} without an apprentice in conversation, skipped");
        return null;
    }
}
