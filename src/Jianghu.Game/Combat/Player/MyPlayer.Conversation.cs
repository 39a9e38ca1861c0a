using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Core;

namespace Jianghu.Game.Combat.Player;

public partial class MyPlayer
{
    private static readonly string[] _conversationFunctions = ["Play", "EventDialogue", "EndTrigger", "SetQuestStart", "PlayTutorial"];

    /// <summary>Runs a conversation command by its text; an unknown one is logged and changes nothing.</summary>
    public void EventDialogue(string command)
    {
        switch (command)
        {
            case "StartFight":
                animType = Enum.Parse<NpcEventType>(command);
                EventCenter.Broadcast(animType);
                break;
            case "对话结束":
                if (!string.IsNullOrEmpty(EnemyName)) EventCenter.Broadcast(NpcEventType.DialougueEnd, EnemyName);
                break;
            case "开启导航任务":
                PlayTutorialStage(3, 2);
                break;
            case "结算":
                EventCenter.Broadcast(NpcEventType.WuGuanFight);
                break;
            case "打开地图":
                if (QuestStateLog.GetQuestState("13茶馆ParOne") == QuestState.Active)
                {
                    SendQuestMessage("task4Sir13:1");
                    OpenTravelMap();
                }
                break;
            case "保存游戏":
                SaveCharacter();
                break;
            case "开打":
                EventCenter.Broadcast(NpcEventType.DialougueEnd, "Spawner围堵出租车");
                break;
            case "显示影刃":
                ShowImagePopup("", Resources.Load<Sprite>("UI/Sprite/yingrenG"));
                break;
            case "unlookplayer":
                MyGameManager.instance?.ShowAllUI();
                break;
            default:
                Debug.LogError("输入的名字" + command + "为非法");
                break;
        }
    }

    /// <summary>Conversation function "EndTrigger": sets <see cref="endTrigger"/> when the text is "true".</summary>
    public void EndTrigger(string text)
    {
        if (text == "true") endTrigger = true;
    }

    /// <summary>Conversation function "SetQuestStart": the player's custom tasks start the named task.</summary>
    public void SetQuestStart(string questName) => StartCustomTask(questName);

    /// <summary>Conversation function "PlayTutorial"; does nothing.</summary>
    public void PlayTurorial(double stage, double index)
    {
    }

    /// <summary>Plays tutorial stage <see cref="a"/>, object <see cref="b"/>.</summary>
    public void playTutorial() => PlayTutorialStage(a, b);

    /// <summary>Sends <paramref name="text"/> as a quest message through the quest hub's messenger.</summary>
    public void SendMessageSystem(string text) => SendQuestMessage(text);

    /// <summary>Handles a quest message the player listens to: "Add XP" grants martial experience.</summary>
    public virtual void OnMessage(string message, string parameter)
    {
        if (message != "Add XP") return;
        if (!int.TryParse(parameter, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value))
        {
            Debug.LogWarning($"{name}: Add XP with no whole number ({parameter}), skipped");
            return;
        }
        AddMartialExperience(value);
    }

    /// <summary>Sends <see cref="NpcEventType.PlayerAnimationEnd"/> with <see cref="EnemyName"/> when it is set.</summary>
    public void animationEnd()
    {
        if (!string.IsNullOrEmpty(EnemyName)) EventCenter.Broadcast(NpcEventType.PlayerAnimationEnd, EnemyName);
    }

    private void RegisterConversationFunctions()
    {
        DialogueLuaHost.RegisterFunction("Play", (Action<string, int>)Play);
        DialogueLuaHost.RegisterFunction("EventDialogue", (Action<string>)EventDialogue);
        DialogueLuaHost.RegisterFunction("EndTrigger", (Action<string>)EndTrigger);
        DialogueLuaHost.RegisterFunction("SetQuestStart", (Action<string>)SetQuestStart);
        DialogueLuaHost.RegisterFunction("PlayTutorial", (Action<double, double>)PlayTurorial);
        ListenForMessages(true);
    }

    private void UnregisterConversationFunctions()
    {
        foreach (string function in _conversationFunctions) DialogueLuaHost.UnregisterFunction(function);
        ListenForMessages(false);
    }
}
