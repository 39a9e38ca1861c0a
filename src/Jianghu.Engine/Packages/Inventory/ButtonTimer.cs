using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>
/// The hold-to-craft button of a craft window: held for its time it raises <see cref="HoldToConfirmButton.onComplete"/>
/// (bound to the window's craft), shows the progress in <see cref="TextTime"/>, and steps the amount control with
/// its amount inputs.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class ButtonTimer : HoldToConfirmButton
{
    /// <summary>Steps the amount up on its positive direction.</summary>
    public InputBinding increaseAmountInput = new("HorizontalArrow", "D-Pad Horizontal", "D-Pad Horizontal");

    /// <summary>Steps the amount down on its negative direction.</summary>
    public InputBinding decreaseAmountInput = new("HorizontalArrow", "D-Pad Horizontal", "D-Pad Horizontal");

    /// <summary>The amount control the amount inputs step.</summary>
    public CraftMaterialPanel? amount;

    /// <summary>Sound group played by <see cref="PlaySound"/>; "[None]" for none.</summary>
    public string enterSoundGroup = "[None]";

    public string PlayAnimationName = "";

    /// <summary>Shows the hold's progress with two decimals.</summary>
    public Text? TextTime;

    private int _voice;

    protected override void Update()
    {
        base.Update();
        if (amount == null) return;
        if (increaseAmountInput.GetAxisDown() > 0) amount.ChangeAmount(1);
        if (decreaseAmountInput.GetAxisDown() < 0) amount.ChangeAmount(-1);
    }

    /// <summary>Plays the enter sound group at the button; false when none is set or it did not start.</summary>
    public bool PlaySound()
    {
        if (enterSoundGroup.Length == 0 || enterSoundGroup == "[None]") return false;
        _voice = AudioHub.PlayAt(enterSoundGroup, transform.position, 1f);
        return _voice != 0;
    }

    public void StopSound()
    {
        if (enterSoundGroup.Length > 0 && enterSoundGroup != "[None]") AudioHub.StopGroup(enterSoundGroup);
    }

    protected override void Confirm() => onComplete.Invoke();

    protected override void Progress(float normalized)
    {
        base.Progress(normalized);
        if (TextTime != null) TextTime.text = normalized.ToString("0.00", CultureInfo.InvariantCulture);
    }
}
