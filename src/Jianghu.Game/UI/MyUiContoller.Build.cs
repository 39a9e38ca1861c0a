using Jianghu.Engine.Packages.Building;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.NavMarkers;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.UI;

public partial class MyUiContoller
{
    // Controls hidden while building, in this order.
    private static readonly string[] _buildHidden =
    [
        "Panel-主菜单", "MobileUI/RollButton", "MobileUI/Jump", "MobileUI/Unarmed", "MobileUI/Defense",
        "MobileUI/StrongAttack", "BuilderUI/Btn_Weapon", "MobileUI/ButtonList",
    ];

    /// <summary>Enters build mode: the combat controls and main menu go, the drawing object comes.</summary>
    public void OnInterBuilMode()
    {
        // The player takes out the drawing and strafes, walking, with its weapons put away.
        SetMarkerInteractable(false);
        foreach (string path in _buildHidden) SetChildActive(transform, path, false);
        MyPlayer? player = MyPlayer.instance;
        if (player == null) return;
        SetStrafe(player, true);
        player.HideWeapons();
        player.Play("BuildStart", 0);
        if (player.drawing != null) player.drawing.SetActive(true);
    }

    /// <summary>Leaves build mode: the controls come back and the home layout is saved.</summary>
    public void OnExitBuilMode()
    {
        BuildPlacer.Instance?.ChangeMode(BuildMode.NONE);
        FindObjectOfType<BaseLayoutSaver>()?.ForceSave();
        MyPlayer? player = MyPlayer.instance;
        if (player != null)
        {
            SetStrafe(player, false);
            player.Play("BuildFinsh", 0);
        }
        if (player != null && player.drawing != null) player.drawing.SetActive(false);
        foreach (string path in _buildHidden) SetChildActive(transform, path, true);
        SetMarkerInteractable(true);
    }

    private static void SetStrafe(MyPlayer player, bool on)
    {
        if (player.ThirdPersonInput == null) player.ThirdPersonInput = player.GetComponent<AvatarInput>();
        player.ThirdPersonInput?.SetStrafeLocomotion(on);
        if (player.GetComponent<AvatarController>() is { } body) body.strafeSpeed.walkByDefault = on;
    }

    private static void SetMarkerInteractable(bool interactable)
    {
        NavMarkerCanvas? markers = NavMarkerCanvas.Instance;
        if (markers != null && markers.Group != null) markers.Group.interactable = interactable;
    }
}
