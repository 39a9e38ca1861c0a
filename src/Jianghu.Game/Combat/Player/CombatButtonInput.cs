using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Touch;
using Keys = Jianghu.Engine.Input.Input;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// The player's combat presses from the on-screen buttons as well as the keys: "RB" the weak attack, "RT" and the
/// long hold "L" the strong one, "LB" the block. The block's press first tries a break attack; a press that started
/// one does not block until it is let go.
/// </summary>
public sealed class CombatButtonInput : Component
{
    public string weakButton = "RB";
    public string strongButton = "RT";
    public string holdButton = "L";
    public string blockButton = "LB";

    /// <summary>The current press of the block button started a break attack.</summary>
    public bool isBreakAttack;

    private bool _wasDown;

    protected override void Update()
    {
        if (GetComponent<MeleeCombatInput>() is not { } melee) return;
        if (VirtualButtons.GetButtonDown(weakButton)) melee.PressAttack();
        if (VirtualButtons.GetButtonDown(strongButton) || VirtualButtons.GetButtonDown(holdButton)) melee.PressKick();

        InputBinding block = melee.blockInput;
        bool onScreen = VirtualButtons.GetButton(blockButton);
        block.virtualHeld = onScreen;
        bool held = onScreen || block.key.Length > 0 && Keys.GetKey(block.key);
        bool down = held && !_wasDown;
        bool up = !held && _wasDown;
        _wasDown = held;
        if (GetComponent<Animator>() == null || isBreakAttack)
        {
            if (up)
            {
                isBreakAttack = false;
                block.useInput = true;
            }
            return;
        }
        if (down && GetComponent<ExecutionHelper>() is { } helper && helper.HandleExecutionInput(true))
        {
            // This press is the break attack's: no blocking until it is let go.
            isBreakAttack = true;
            block.useInput = false;
            if (up) block.useInput = true;
        }
    }
}
