using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>The floating action button template's parts: icon, label and animator (bound in its animations).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ActionButtonEvent : Component
{
    public Image? image;

    public Text? text;

    public Animator? ani;

    public void InActionButton()
    {
        if (ani != null && ani.gameObject.activeInHierarchy) ani.Play("ActionBtnExit");
    }

    public void SetFlse() => gameObject.SetActive(false);

    public void ExitActionButton()
    {
    }
}
