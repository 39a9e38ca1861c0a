/*
 * Switches between conversation and play settings on the conversation events, heard only while
 * enabled. A start schedules the hide step 0.05 s later; an end restores at once. The restore sets
 * 60 frames and the stored music volume, not the values found before the hide.
 */
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>Frames every conversation: 30 frames a second, the music down and the game UI and quest canvas hidden
/// while it runs; all back as it ends.</summary>
public class MyDialogueControl : Component
{
    private const string MusicBus = "背景音乐";

    protected override void OnEnable()
    {
        ConversationHost.ConversationStarted += Started;
        ConversationHost.ConversationEnded += Ended;
    }

    protected override void OnDisable()
    {
        ConversationHost.ConversationStarted -= Started;
        ConversationHost.ConversationEnded -= Ended;
    }

    public void HideGameUI() => Invoke(nameof(hideing), 0.05f);

    public void hideing()
    {
        Time.targetFrameRate = 30;
        AudioHub.FadeBus(MusicBus, 0.1f, 0.1f);
        MyGameManager.instance?.HideAllUI();
        SetQuestCanvasAlpha(0f);
    }

    public void ShowGameUI()
    {
        // A conversation that ends within the 0.05 s delay would otherwise be followed by the late
        // hide, leaving the UI hidden during play.
        CancelInvoke(nameof(hideing));
        Time.targetFrameRate = 60;
        if (FollowCamera.instance != null) FollowCamera.instance.pointerOffsetX = 0f;
        // Full volume when no music preference has been stored.
        float music = PrefsStore.HasKey("BgSound") ? PrefsStore.GetFloat("BgSound") : 1f;
        AudioHub.FadeBus(MusicBus, music, 0.1f);
        // With the player's ignore flag set, frame rate, camera offset and music are already
        // restored, but the game UI and quest canvas stay hidden.
        if (MyPlayer.instance != null && MyPlayer.instance.ignore) return;
        MyGameManager.instance?.ShowAllUI();
        SetQuestCanvasAlpha(1f);
    }

    private void Started(string title) => HideGameUI();

    private void Ended(string title) => ShowGameUI();

    // The quest hub's first child is the quest canvas.
    private static void SetQuestCanvasAlpha(float alpha)
    {
        MyQuestHub? hub = MyQuestHub.Instance;
        if (hub == null || hub.transform.childCount == 0) return;
        CanvasGroup? group = hub.transform.GetChild(0).GetComponent<CanvasGroup>();
        if (group != null) group.alpha = alpha;
    }
}
