using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Building;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.UI;

namespace Jianghu.Game.Items.Home;

/// <summary>The build-mode HUD: switches the controls between fighting and building and turns the mode circle.</summary>
public class BuildingUI : Component
{
    public Transform? BuildIcon;
    public Transform? BuildCirle;
    public Transform? Cirle;

    private Button? _open;

    protected override void Start()
    {
        BuildIcon = transform.Find("UI_创建/Button");
        BuildCirle = transform.Find("UI_创建/BuildCirle");
        Cirle = transform.Find("UI_创建/BuildCirle/Cirle");
        // The home's build button in the game UI opens build mode here; the player who walked in from another
        // district brings a game UI that hid it there.
        _open = MyUiContoller.instance?.transform.Find("BuilderUI/Btn_建造")?.GetComponent<Button>();
        if (_open == null) return;
        _open.gameObject.SetActive(true);
        _open.onClick.AddListener(OnOpenBuild);
    }

    protected override void OnDestroy()
    {
        if (!_open) return;
        _open!.onClick.RemoveListener(OnOpenBuild);
        _open.gameObject.SetActive(false);
    }

    public void OnOpenBuild()
    {
        HideAttackUI();
        BuildIcon?.gameObject.SetActive(true);
        if (BuildCirle == null) return;
        BuildCirle.gameObject.SetActive(true);
        SetCircleClickable(true);
        BuildCirle.GetComponent<ScreenFader>()?.FadeIn();
    }

    public void HideAttackUI() => MyUiContoller.instance?.OnInterBuilMode();

    public void ShowAttackUI()
    {
        FindObjectOfType<BuildMenu>(true)?.Close();
        MyUiContoller.instance?.OnExitBuilMode();
        BuildIcon?.gameObject.SetActive(false);
        if (BuildCirle != null) BuildCirle.gameObject.SetActive(false);
    }

    /// <summary>Back to the circle from destroying or moving pieces.</summary>
    public void ExitBuild()
    {
        if (BuildPlacer.Instance?.CurrentMode is BuildMode.DESTROY or BuildMode.EDIT && BuildCirle != null) BuildCirle.gameObject.SetActive(true);
    }

    public void ExitBuildC(int code)
    {
        switch (code)
        {
            case 2: ToRote(0f, 0f, 118f); break;
            case 1: ToRote(0f, 0f, -116f); break;
            case 0: ToRote(0f, 0f, 0f); break;
        }
        Invoke(nameof(SetFale), 0.2f);
    }

    public void ToRote(float x, float y, float z) => Cirle?.DOLocalRotate(new Vector3(x, y, z), 0.2f);

    /// <summary>Fades the circle out; faded, its buttons no longer take the clicks meant for the yard.</summary>
    public void SetFale()
    {
        BuildCirle?.GetComponent<ScreenFader>()?.FadeOut();
        SetCircleClickable(false);
    }

    private void SetCircleClickable(bool clickable)
    {
        if (BuildCirle?.GetComponent<CanvasGroup>() is not { } group) return;
        group.blocksRaycasts = clickable;
        group.interactable = clickable;
    }
}
