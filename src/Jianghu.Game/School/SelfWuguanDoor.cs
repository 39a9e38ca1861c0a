using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;

namespace Jianghu.Game.School;

/// <summary>
/// The door of the player's own hall on the hall street: the first use names the hall (the sign shows the name,
/// the new door replaces the old one); a named hall's door leads home.
/// </summary>
public class SelfWuguanDoor : Component
{
    /// <summary>Preference holding the hall's name; its presence means the hall is named.</summary>
    public const string NameKey = "wuguanname";

    /// <summary>The hall's sign.</summary>
    public Text? Texts;

    /// <summary>The name entry of the naming window.</summary>
    public InputField? Input;

    /// <summary>The naming window.</summary>
    public GameObject? canvas;

    /// <summary>Door models; the first is the named hall's door.</summary>
    public GameObject[] wuguanDoors = [];

    /// <summary>The door shown before the hall has a name.</summary>
    public GameObject? oldWuguanDoor;

    protected override void Start()
    {
        if (!PrefsStore.HasKey(NameKey) || Texts == null) return;
        Texts.text = PrefsStore.GetString(NameKey);
        DoorChen();
    }

    /// <summary>The door's action: home when the hall is named, else the naming window.</summary>
    public void openWuguanDoor()
    {
        if (PrefsStore.HasKey(NameKey))
        {
            GetComponent<SceneChanged>()?.GoHome();
            return;
        }
        canvas?.SetActive(true);
        CameraView(false);
    }

    /// <summary>The input field's change: the sign shows the name as it is typed.</summary>
    public void ChenGedWuguanName()
    {
        if (Texts != null && Input != null) Texts.text = Input.text;
    }

    /// <summary>The naming window's confirm: the name is stored and shown, the new door put up.</summary>
    public void Confin()
    {
        DoorChen();
        canvas?.SetActive(false);
        string hallName = Input?.text ?? "";
        PrefsStore.SetString(NameKey, hallName);
        if (Texts != null) Texts.text = hallName;
        CameraView(true);
    }

    /// <summary>The named hall's door replaces the old one.</summary>
    public void DoorChen()
    {
        if (wuguanDoors.Length > 0 && wuguanDoors[0] != null) wuguanDoors[0].SetActive(true);
        oldWuguanDoor?.SetActive(false);
    }

    // The follow camera's first child is hidden while the naming window is up.
    private static void CameraView(bool shown)
    {
        if (FollowCamera.instance is { } follow && follow.transform.childCount > 0) follow.transform.GetChild(0).gameObject.SetActive(shown);
    }
}
