using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;

namespace Jianghu.Game.UI;

/// <summary>A region button of the travel map: lock icons by its story flag, route lines, the player marker.</summary>
public sealed class Btn_MapLock : Component
{
    public GameObject? Lock;

    public GameObject? Unlock;

    /// <summary>The story flag that unlocks the region.</summary>
    public string QuestName = "";

    /// <summary>The button's object name, taken at start.</summary>
    public string SceneBtnName = "";

    /// <summary>Route lines from this region, each named after a destination.</summary>
    public List<GameObject> tagarSceneLines = new();

    public GameObject? PlayerIcon;

    protected override void Start()
    {
        SceneBtnName = name;
        bool open = QuestStateLog.GetQuestState(QuestName) == QuestState.Success;
        Lock?.SetActive(!open);
        Unlock?.SetActive(open);
    }
}
