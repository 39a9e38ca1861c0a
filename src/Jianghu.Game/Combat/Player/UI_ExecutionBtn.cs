using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Combat.Player;

/// <summary>The execute button: its execute face shows while a finishing move can start; a press starts it, or
/// else works as the button's own virtual button.</summary>
public sealed class UI_ExecutionBtn : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Child 1, the normal face.</summary>
    public GameObject? image;

    /// <summary>Child 2, the execute face.</summary>
    public GameObject? executionImage;

    public ExecutionHelper? player;

    /// <summary>The last press started a move.</summary>
    public bool execution;

    /// <summary>The virtual button a press works as when no move starts.</summary>
    public string buttonName = "A";

    protected override void Awake()
    {
        if (transform.childCount > 1) image ??= transform.GetChild(1).gameObject;
        if (transform.childCount > 2) executionImage ??= transform.GetChild(2).gameObject;
    }

    protected override void Start() => player ??= MyPlayer.instance != null ? MyPlayer.instance.GetComponent<ExecutionHelper>() : null;

    protected override void Update()
    {
        bool can = player != null && player.HasExecutableCandidate();
        if (executionImage != null) executionImage.SetActive(can);
        if (image != null) image.SetActive(!can);
    }

    public void OnPointerDown(PointerEventData eventData) => BtnDown();

    public void OnPointerUp(PointerEventData eventData) => BtnUp();

    public void BtnDown()
    {
        execution = player != null && player.TryToExecution();
        if (execution) Time.timeScale = 1f;
        else if (buttonName.Length > 0) VirtualButtons.Press(buttonName);
    }

    public void BtnUp()
    {
        if (!execution && buttonName.Length > 0) VirtualButtons.Release(buttonName);
        execution = false;
    }
}
