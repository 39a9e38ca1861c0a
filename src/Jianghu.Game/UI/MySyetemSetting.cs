using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;

namespace Jianghu.Game.UI;

/// <summary>
/// The settings window: vibration, the stick, four volumes, the camera, picture style and quality, the movement
/// mode. Every choice is stored at once and applied to the running game; closing the window writes the file.
/// </summary>
public sealed class MySyetemSetting : Component
{
    /// <summary>Quality level a fresh install's toolbar shows.</summary>
    public const int FreshQualityIndex = 1;

    public Toggle? shaking;

    public Toggle? Yaogan;

    public Toggle? MotionType;

    /// <summary>Shows the window's key-help line.</summary>
    public Toggle? KeyHelp;

    /// <summary>Shows the on-screen touch controls on a screen without touch.</summary>
    public Toggle? TouchButtons;

    public Slider? MianSound;

    public Slider? FxSound;

    public Slider? BgSound;

    public Slider? EveSound;

    public Slider? CameraX;

    public Slider? CameraY;

    public Slider? CameraSmooth;

    public Slider? CameraDistance;

    public ButtonRowSelector? ToolbarSelectorStyle;

    public ButtonRowSelector? ToolbarSelectorQuality;

    public ButtonRowSelector? ToolbarSelectorFrame;

    /// <summary>The movement stick; found under the game UI when left empty.</summary>
    public VirtualStick? stick;

    /// <summary>The settings pages, shown one at a time by <see cref="ShowPage"/>.</summary>
    public List<GameObject> pages = new();

    protected override void OnEnable()
    {
        stick ??= FindObjectOfType<VirtualStick>();
        if (PrefsStore.HasKey("zhendong") && shaking != null) shaking.SetIsOnWithoutNotify(PrefsStore.GetInt("zhendong") == 1);
        if (PrefsStore.HasKey("yaogan"))
        {
            bool on = PrefsStore.GetInt("yaogan") == 1;
            if (stick != null) stick.dynamicPosition = on;
            Yaogan?.SetIsOnWithoutNotify(on);
        }
        if (PrefsStore.HasKey("CameraX"))
        {
            Show(CameraX, "CameraX");
            Show(CameraY, "CameraY");
            Show(CameraSmooth, "SmoothCamera");
            Show(CameraDistance, "Cameradstance");
        }
        Invoke(nameof(InitQuality), 0.01f);
        if (PrefsStore.HasKey("FxSound"))
        {
            Show(FxSound, "FxSound");
            Show(MianSound, "MianSound");
            Show(BgSound, "BgSound");
            Show(EveSound, "EveSound");
        }
        KeyHelp?.SetIsOnWithoutNotify(KeyHelpLine.Shown);
        TouchButtons?.SetIsOnWithoutNotify(TouchControls.Shown);
        setShaking();
        // A player off the ground (stuck on scenery) gets the way back to the spawn point.
        AvatarController? body = MyPlayer.instance != null ? MyPlayer.instance.GetComponent<AvatarController>() : null;
        transform.Find("Leave")?.gameObject.SetActive(body != null && !body.isGrounded);
        // The first-run language choice opens the window on the page with the language list.
        LanguagePicker? picker = GetComponentInChildren<LanguagePicker>(true);
        int first = picker != null && picker.inStart ? pages.FindIndex(p => p != null && picker.transform.IsChildOf(p.transform)) : 0;
        if (pages.Count > 0) ShowPage(Math.Max(0, first));
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(InitQuality));
        PrefsStore.Save();
    }

    public void InitQuality()
    {
        ToolbarSelectorStyle?.SetIndexWithoutNotify(StoredInt("PictureStyle", 0, 0, 2));
        int qualities = QualitySettings.names.Count - 1;
        ToolbarSelectorQuality?.SetIndexWithoutNotify(StoredInt("PictureQuality", FreshQualityIndex, 0, qualities));
        ToolbarSelectorFrame?.SetIndexWithoutNotify(StoredInt("FrameRate", 0, 0, 3));
    }

    /// <summary>Shows settings page <paramref name="index"/> and hides the others.</summary>
    public void ShowPage(int index)
    {
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i] != null) pages[i].SetActive(i == index);
        }
        transform.Find("Tabs")?.GetComponent<ButtonRowSelector>()?.SetIndexWithoutNotify(index);
    }

    /// <summary>The "Leave" button: the player goes back to the scene's spawn point and the window closes.</summary>
    public void Leaveing()
    {
        MyPlayer.instance?.Leaveing();
        MyUiContoller.instance?.OnCloseSeting();
    }

    public void setShaking()
    {
        bool on = shaking == null || shaking.isOn;
        if (MyPlayer.instance != null) MyPlayer.instance.Shakering = on;
        PrefsStore.SetInt("zhendong", on ? 1 : 0);
    }

    public void SetYogan()
    {
        bool on = Yaogan != null && Yaogan.isOn;
        if (stick != null) stick.dynamicPosition = on;
        PrefsStore.SetInt("yaogan", on ? 1 : 0);
    }

    public void SetKeyHelp() => KeyHelpLine.Shown = KeyHelp == null || KeyHelp.isOn;

    public void SetTouchButtons() => TouchControls.Preference = TouchButtons != null && TouchButtons.isOn;

    public void MotionPad()
    {
        AvatarController? controller = MyPlayer.instance?.GetComponent<AvatarController>();
        bool strafe = MotionType != null && MotionType.isOn;
        if (controller != null) controller.isStrafing = strafe;
        Debug.Log(strafe ? "OnlyStrafe" : "FreeWithStrafe");
    }

    public void setMasterSound()
    {
    }

    public void setFXSound() => StoreVolume(FxSound, "FxSound");

    public void setBgSound() => StoreVolume(BgSound, "BgSound");

    public void setEveSound() => StoreVolume(EveSound, "EveSound");

    /// <summary>
    /// Stores the effects, main and music sliders; the main slider also sets the master volume, so that the
    /// slider the player moves is heard.
    /// </summary>
    public void SaveSound()
    {
        if (FxSound != null) AudioHub.SetBusVolume("UI按钮", FxSound.value);
        Store(FxSound, "FxSound");
        StoreVolume(MianSound, "MianSound");
        Store(BgSound, "BgSound");
    }

    public void SaveJoy()
    {
        Store(CameraX, "CameraX");
        Store(CameraY, "CameraY");
        Store(CameraSmooth, "SmoothCamera");
        FollowCamera? camera = FollowCamera.instance;
        if (camera == null) return;
        if (CameraX != null) camera.xMouseSensitivity = CameraX.value;
        if (CameraY != null) camera.yMouseSensitivity = CameraY.value;
        if (CameraSmooth != null) camera.smoothFollow = CameraSmooth.value;
    }

    public void CameraDestens()
    {
        Store(CameraDistance, "Cameradstance");
        if (CameraDistance != null && FollowCamera.instance != null) FollowCamera.instance.distance = CameraDistance.value;
    }

    public void SetPictureStyle(int style)
    {
        PrefsStore.SetInt("PictureStyle", style);
        MyGameManager.instance?.SetPictureStyle();
    }

    public void SetQuality()
    {
        if (ToolbarSelectorQuality == null) return;
        PrefsStore.SetInt("PictureQuality", ToolbarSelectorQuality.index);
        QualitySettings.SetQualityLevel(ToolbarSelectorQuality.index, true);
    }

    /// <summary>Resets the picture settings only; sound, camera and controls stay.</summary>
    public void RestSeting()
    {
        PrefsStore.SetInt("PictureStyle", 0);
        PrefsStore.SetInt("PictureQuality", 3);
        PrefsStore.SetInt("FrameRate", 3);
        ToolbarSelectorStyle?.SetIndexWithoutNotify(0);
        ToolbarSelectorQuality?.SetIndexWithoutNotify(3);
        ToolbarSelectorFrame?.SetIndexWithoutNotify(3);
        MyGameManager.instance?.SetPictureStyle();
        QualitySettings.SetQualityLevel(ToolbarSelectorQuality?.index ?? 3, true);
    }

    /// <summary>Opens a system settings page; only the Android build has them, the desktop does nothing.</summary>
    public void Callsys(int page)
    {
    }

    private static void Store(Slider? slider, string key)
    {
        if (slider != null) PrefsStore.SetFloat(key, slider.value);
    }

    private static void StoreVolume(Slider? slider, string key)
    {
        if (slider == null) return;
        PrefsStore.SetFloat(key, slider.value);
        AudioHub.ApplySetting(key, slider.value);
    }

    // A stored value of the wrong kind or outside the slider's range leaves the slider where it is.
    private static void Show(Slider? slider, string key)
    {
        if (slider == null) return;
        float v = PrefsStore.GetFloat(key, float.NaN);
        if (v >= slider.minValue && v <= slider.maxValue) slider.SetValueWithoutNotify(v);
    }

    private static int StoredInt(string key, int fallback, int min, int max)
    {
        if (!PrefsStore.HasKey(key)) return fallback;
        int v = PrefsStore.GetInt(key, int.MinValue);
        return v >= min && v <= max ? v : fallback;
    }
}
