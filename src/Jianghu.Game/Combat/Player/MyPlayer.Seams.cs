using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.Packages.Tutorial;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Quests;
using Jianghu.Game.Town;

namespace Jianghu.Game.Combat.Player;

// What the player reaches in the controller package and in subsystems built later: each step calls what exists
// and logs and skips what does not.
public partial class MyPlayer
{
    /// <summary>The player's input component, taken on first use.</summary>
    public AvatarInput? ThirdPersonInput;

    /// <summary>The task table of the NPC the player is talking to; the response menu's task cards read it.</summary>
    public TaskidSO? tasklist;

    private void LockInput(bool locked)
    {
        if (ThirdPersonInput == null) ThirdPersonInput = GetComponent<AvatarInput>();
        ThirdPersonInput?.SetLockAllInput(locked);
    }

    // The camera the follow camera drives: its first child's, or its own when it is the camera itself.
    private static Camera? FollowedCamera()
    {
        FollowCamera? follow = FollowCamera.instance;
        if (follow == null) return null;
        if (follow.transform.childCount > 0 && follow.transform.GetChild(0).GetComponent<Camera>() is { } child) return child;
        return follow.GetComponent<Camera>();
    }

    private static bool FollowCameraActive() => FollowCamera.instance is { } follow && follow.gameObject.activeSelf;

    private static void SetCameraDistance(float distance)
    {
        if (FollowCamera.instance is { } follow) follow.distance = distance;
    }

    // The ranged weapons come with the gun handler.
    private static bool HoldsRangedWeapon() => false;

    // Sprint is the run control held down on the input's sprint binding.
    private void SetSprint(bool on)
    {
        if (ThirdPersonInput == null) ThirdPersonInput = GetComponent<AvatarInput>();
        if (ThirdPersonInput != null) ThirdPersonInput.sprintInput.virtualHeld = on;
    }

    private static void StopAimingAlways()
    {
    }

    private static void EndDrinkHands()
    {
    }

    private void SetHighlight(bool on)
    {
        PlayerHighting ??= GetComponent<OutlineHighlighter>() ?? gameObject.AddComponent<OutlineHighlighter>();
        PlayerHighting.SetHighlight(on);
    }

    private void ApplyCameraSettings()
    {
        if (!PrefsStore.HasKey("CameraX")) return;
        FollowCamera? follow = FollowCamera.instance;
        if (follow == null) return;
        follow.smoothFollow = PrefsStore.GetFloat("SmoothCamera");
        follow.xMouseSensitivity = PrefsStore.GetFloat("CameraX");
        follow.yMouseSensitivity = PrefsStore.GetFloat("CameraY");
    }

    // "yaogan" 1: the on-screen stick centres where the thumb lands.
    private void ApplyStickSetting()
    {
        if (!PrefsStore.HasKey("yaogan")) return;
        VirtualStick? stick = transform.Find("GameUI/UiContoller/MobileUI/MinimalistJoystick04")?.GetComponent<VirtualStick>() ?? FindObjectOfType<VirtualStick>();
        if (stick != null) stick.dynamicPosition = PrefsStore.GetInt("yaogan") == 1;
    }

    private void PlayTutorialStage(int stage, int index)
    {
        if (TutorialOverlay.Instance is { } overlay) overlay.PlayTutorial(stage, index);
        else Skipped($"tutorial overlay for stage {stage} object {index}");
    }

    private void SendQuestMessage(string text)
    {
        if (MyQuestHub.Instance != null) MyQuestHub.Instance.SendQuestMessage(text);
        else MessageRelay.SendText(this, text);
    }

    private void OpenTravelMap()
    {
        // In the taxi the driver's own map opens; elsewhere the quest hub's, which seats the player itself.
        if (isZuoche && NpcChuzhuche.instance is { } taxi) taxi.LoadMiniMap(true);
        else if (MyQuestHub.Instance != null) MyQuestHub.Instance.LoadMiniMap(true);
        else Skipped("quest hub for the travel map");
    }

    private void SaveCharacter()
    {
        if (MyCharacter.instance is { } character) character.SaveGame();
        else Skipped("player character to save");
    }

    private void ShowImagePopup(string text, Sprite? sprite)
    {
        if (MyQuestHub.Instance != null) MyQuestHub.Instance.ShowImage(text, sprite);
        else Skipped("quest hub for the image popup");
    }

    private void StartCustomTask(string questName)
    {
        if (GetComponent<MyCustomTasks>() is { } tasks) tasks.StartTaska(questName);
        else Skipped($"custom tasks for {questName}");
    }

    private void AddMartialExperience(int value)
    {
        if (MyCharacter.instance is not { } character)
        {
            Skipped("player character for experience");
            return;
        }
        character.tempXp = value;
        character.AddWXp(value, true);
    }

    private void ListenForMessages(bool on)
    {
        if (on) MessageRelay.AddListener(this, XpRewardRule.AddXpMessage, "", HearMessage);
        else MessageRelay.RemoveListener(this, XpRewardRule.AddXpMessage, "");
    }

    // "Add XP" carries the points as its value (and as its parameter when sent as a text).
    private void HearMessage(MessageArgs args) =>
        OnMessage(args.message, args.firstValue is int points ? points.ToString(System.Globalization.CultureInfo.InvariantCulture) : args.parameter);

    private void Skipped(string what) => Debug.Log($"{name}: no {what} yet, skipped");
}
