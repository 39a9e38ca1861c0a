using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Enemies;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// The combat test scene's director: plays the player's answers to one thug in turn, in real seconds — a block, a
/// counter in the thug's window, a break attack, and a finishing move on the staggered thug — naming each on a label.
/// </summary>
public sealed class CombatShowcase : Component
{
    public ExecutionHelper? player;
    public MyEnemy? thug;
    public Text? label;

    /// <summary>Seconds each answer is given before the next one.</summary>
    public float phaseSeconds = 2.5f;

    private float _clock;
    private int _phase = -1;
    private float _inPhase;
    private bool _acted;
    private MyCounterAttack? _counter;
    private CounterattackEnemy? _window;

    /// <summary>0 block, 1 counter, 2 break attack, 3 finishing move.</summary>
    public int phase => _phase;

    protected override void Start()
    {
        if (player == null || thug == null) return;
        if (thug.GetComponent<HitDamageEffects>() == null) thug.gameObject.AddComponent<HitDamageEffects>();
        if (player.GetComponent<HitDamageEffects>() == null) player.gameObject.AddComponent<HitDamageEffects>();
        _window = thug.GetComponent<CounterattackEnemy>() ?? thug.gameObject.AddComponent<CounterattackEnemy>();
        _counter = player.GetComponent<MyCounterAttack>() ?? player.gameObject.AddComponent<MyCounterAttack>();
        _counter.AnimationName = "Kick2";
        _counter.targetAnimationName = "KnockDown";
        _counter.enabled = false;
    }

    protected override void Update()
    {
        if (player == null || thug == null) return;
        _clock += Time.unscaledDeltaTime;
        int next = Math.Min(3, (int)(_clock / phaseSeconds));
        if (next != _phase)
        {
            _phase = next;
            _inPhase = 0f;
            _acted = false;
            Block(false);
            // The thug fights on its own while the player blocks; after that the director gives it its attacks.
            if (next == 1 && thug.GetComponent<MyControlAIMelee>() is { } ai) ai.enabled = false;
            if (label != null) label.text = next switch { 0 => "格挡", 1 => "反击", 2 => "破招", _ => "处决" };
        }
        _inPhase += Time.unscaledDeltaTime;
        switch (_phase)
        {
            case 0:
                Block(true);
                if (!_acted && _inPhase > 0.5f) _acted = Attack();
                break;
            case 1:
                if (!_acted && _inPhase > 0.3f)
                {
                    _window!.StartAttack();
                    _acted = Attack();
                }
                // Inside the window, before the marked blow lands.
                if (_acted && _counter!.enabled && _inPhase > 0.42f)
                {
                    _counter.Zhengmian();
                    _window!.EndAttack();
                }
                break;
            case 2:
                if (!_acted && _inPhase > 0.3f)
                {
                    thug.StartAttack();
                    Attack();
                    _acted = player.HandleExecutionInput(true);
                }
                break;
            default:
                if (!_acted && _inPhase > 0.2f)
                {
                    if (thug.healthController is { } h) h.currentHealth = Math.Min(h.currentHealth, 40f);
                    thug.currentExecuteValue = 100f;
                    thug.StartExecuted();
                    _acted = true;
                }
                else if (_acted && _inPhase > 0.4f && !player.isInExecution && thug.InExecutedTip)
                {
                    player.TryToExecution();
                }
                break;
        }
    }

    private bool Attack()
    {
        if (thug?.ani is not { } ani || !ani.HasParameter("Attack")) return false;
        ani.SetTrigger("Attack");
        return true;
    }

    // Holds the on-screen block button, as a player would.
    private static void Block(bool on)
    {
        if (on) VirtualButtons.Press("LB");
        else VirtualButtons.Release("LB");
    }
}
