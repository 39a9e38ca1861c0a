/*
 * Switches the preview model's limb and guide-line objects so that one of each group shows at a
 * time. Highlighting takes two calls: RH stores a limb code in tag, then OpenObj shows the limb it
 * names; line takes its code directly.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;

namespace Jianghu.Game.UI;

/// <summary>The menu preview model's animation events: limb highlights, guide lines, sounds and a random attack.</summary>
public class MunePlayer : Component
{
    public Animator? ani;
    public GameObject? Rh;
    public GameObject? Lh;
    public GameObject? Rl;
    public GameObject? Ll;

    /// <summary>Which limb <see cref="OpenObj"/> highlights: "RH", "LH", "RL" or "LL".</summary>
    public new string tag = "";
    public GameObject? LHLine;
    public GameObject? RHLine;
    public GameObject? LFLine;
    public GameObject? RFLine;

    /// <summary>
    /// An animator that is already assigned is kept.
    /// </summary>
    protected override void Awake() => ani ??= GetComponent<Animator>();

    public void OnRandomPlay() => ani?.SetTrigger("attack");

    /// <summary>
    /// Takes any of the four limb codes, not just "RH", and shows nothing until OpenObj runs.
    /// </summary>
    public void RH(string limb) => tag = limb;

    public void OpenObj()
    {
        GameObject? shown = tag switch { "RH" => Rh, "LH" => Lh, "RL" => Rl, "LL" => Ll, _ => null };
        // An unknown code or an unassigned limb leaves the current highlight as it is.
        if (shown == null) return;
        foreach (GameObject? limb in new[] { Rh, Lh, Rl, Ll }) limb?.SetActive(limb == shown);
    }

    public void CloseObj()
    {
        foreach (GameObject? limb in new[] { Rh, Lh, Rl, Ll }) limb?.SetActive(false);
    }

    public void PlaySound(string group) => AudioHub.PlayAt(group, transform.position);

    /// <summary>
    /// Uses "LF" and "RF" where OpenObj has "LL" and "RL"; any other code leaves the guides
    /// unchanged.
    /// </summary>
    public void line(string code)
    {
        GameObject? shown = code switch { "RH" => RHLine, "LH" => LHLine, "LF" => LFLine, "RF" => RFLine, _ => null };
        if (shown == null) return;
        foreach (GameObject? guide in new[] { LHLine, RHLine, LFLine, RFLine }) guide?.SetActive(guide == shown);
    }
}
