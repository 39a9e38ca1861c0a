using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Combat.Player;

// What the player reaches in the controller package and in subsystems built later: each step calls what exists
// and logs and skips what does not.
public partial class MyPlayer
{
    /// <summary>The player's input component, taken on first use.</summary>
    public AvatarInput? ThirdPersonInput;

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

    private static void SetHighlight(bool on)
    {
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

    // The on-screen stick has no follow-the-touch mode yet: it stays where the layout puts it.
    private static void ApplyStickSetting()
    {
    }

    private void PlayTutorialStage(int stage, int index) => Skipped($"tutorial stage {stage} object {index}");

    private void SendQuestMessage(string text) => Skipped($"quest message {text}");

    private void OpenTravelMap() => Skipped("travel map");

    private void SaveCharacter()
    {
        if (MyCharacter.instance is { } character) character.SaveGame();
        else Skipped("player character to save");
    }

    private void ShowImagePopup(string text, Sprite? sprite) => Skipped("image popup");

    private void StartCustomTask(string questName) => Skipped($"custom task {questName}");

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

    // The message relay comes with the quest package; until then nothing sends "Add XP".
    private void ListenForMessages(bool on)
    {
    }

    private void Skipped(string what) => Debug.Log($"{name}: no {what} yet, skipped");
}
