using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;

namespace Jianghu.Game.Core;

/// <summary>The opening home scene (bengin, the beginning): the first conversation 4 s in.</summary>
public class BenginSceneManager : Component
{
    public DialogueStarter? starter;

    protected override void Start() => Invoke(nameof(StartTalk), 4f);

    public void StartTalk()
    {
        DialogueStarter? s = starter != null ? starter : GetComponent<DialogueStarter>();
        if (s != null) s.StartConversation();
    }

    /// <summary>Marks the opening as seen.</summary>
    public void SaveBengin()
    {
        PrefsStore.SetInt("Bengin", 1);
        // TODO: add the NPC "女儿" with text "1" to the NPC book once the talk bridge exists.
    }
}
