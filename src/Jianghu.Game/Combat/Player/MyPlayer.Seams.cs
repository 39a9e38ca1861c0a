using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Combat.Player;

// What the player reaches in packages and subsystems built later: each step calls what exists and logs and skips
// what does not.
public partial class MyPlayer
{
    private void LockInput(bool locked)
    {
    }

    private static Camera? FollowedCamera() => null;

    private static bool FollowCameraActive() => Camera.main != null;

    private static void SetCameraDistance(float distance)
    {
    }

    private static bool HoldsRangedWeapon() => false;

    private static void SetSprint(bool on)
    {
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
    }

    private void ApplyStickSetting()
    {
    }

    private void PlayTutorialStage(int stage, int index) => Skipped($"tutorial stage {stage} object {index}");

    private void SendQuestMessage(string text) => Skipped($"quest message {text}");

    private void OpenTravelMap() => Skipped("travel map");

    private void SaveCharacter() => Skipped("character save");

    private void ShowImagePopup(string text, Sprite? sprite) => Skipped("image popup");

    private void StartCustomTask(string questName) => Skipped($"custom task {questName}");

    private void AddMartialExperience(int value) => Skipped($"martial experience {value}");

    private void ListenForMessages(bool on)
    {
    }

    private void Skipped(string what) => Debug.Log($"{name}: no {what} yet, skipped");
}
