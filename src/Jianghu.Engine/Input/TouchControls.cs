using Jianghu.Engine.Data;

namespace Jianghu.Engine.Input;

/// <summary>Whether on-screen touch controls show: on a touch screen, or where the player asks for them
/// (<see cref="PrefsKey"/>); a mouse and keyboard need none.</summary>
public static class TouchControls
{
    /// <summary>Preference: 1 shows the controls, 0 hides them; absent (or another kind) follows the device.</summary>
    public const string PrefsKey = "TouchControls";

    /// <summary>True when the controls should show now.</summary>
    public static bool Shown => Preference ?? Input.touchSupported;

    /// <summary>The player's choice, or null to follow the device; setting it stores it.</summary>
    public static bool? Preference
    {
        get => PrefsStore.GetInt(PrefsKey, -1) switch { 1 => true, 0 => false, _ => null };
        set
        {
            if (value is bool shown)
                PrefsStore.SetInt(PrefsKey, shown ? 1 : 0);
            else
                PrefsStore.DeleteKey(PrefsKey);
        }
    }
}
