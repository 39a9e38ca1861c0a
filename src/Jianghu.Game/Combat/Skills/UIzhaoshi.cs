using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Skills;

#pragma warning disable CS8981
/// <summary>A move's demo button (zhaoshi, a move): plays the move's clip in the demo player with its caption.</summary>
public class UIzhaoshi : Component
#pragma warning restore CS8981
{
    public VideoClip? video;
    public VideoPlayer? videoPlayers;
    public Text? TexUI;

    /// <summary>The caption's Chinese source text.</summary>
    public string text = "";

    private static readonly HashSet<string> _reported = [];

    static UIzhaoshi() => FrameLoop.OnReset(_reported.Clear);

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Onclick);

    public void Onclick()
    {
        if (videoPlayers != null)
        {
            videoPlayers.clip = video;
            if (!videoPlayers.gameObject.activeSelf) videoPlayers.gameObject.SetActive(true);
            videoPlayers.errorReceived -= Failed;
            videoPlayers.errorReceived += Failed;
            if (video != null) videoPlayers.Play();
        }
        if (TexUI != null) TexUI.text = ChangeLanguage.GetChangeLanguage(text);
    }

    // A clip that cannot play leaves the caption showing; each clip is reported once.
    private static void Failed(VideoPlayer player, string reason)
    {
        if (_reported.Add(player.clip?.contentPath ?? "")) Debug.LogWarning($"{player.name}: demo clip not played, {reason}");
    }
}
