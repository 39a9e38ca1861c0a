using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Quests;

namespace Jianghu.Game.Items;

/// <summary>
/// A repair spot of a street vendor's errand: the player walking in is put in place, works for 5 seconds while a
/// bar runs down, then the spot reports its quest message and counts the daily goal of protecting the vendor.
/// </summary>
public class FixObject : Component
{
    /// <summary>Seconds a repair takes.</summary>
    public const float RepairSeconds = 5f;

    private const float PoseSeconds = 0.3f;

    /// <summary>Runs when the spot starts.</summary>
    public BoundEvent StartEvent = new();

    /// <summary>Runs when a repair completes.</summary>
    public BoundEvent EndEvent = new();

    /// <summary>The progress bar's fill; its parent is the bar shown while repairing.</summary>
    public Image? slider;

    /// <summary>The player's working animation state.</summary>
    public string animationName = "";

    /// <summary>Where the player stands to work, and which way.</summary>
    public Transform? PlayerPostions;

    /// <summary>The quest progress message sent on completion; empty sends none.</summary>
    public string message = "";

    /// <summary>Seconds left of the repair.</summary>
    public float timer = RepairSeconds;

    /// <summary>A repair is running.</summary>
    public bool isin;

    public bool ReturnToNpc;

    private SphereCollider? _sphere;
    private Tween? _pose;

    protected override void Start()
    {
        _sphere = GetComponent<SphereCollider>();
        StartEvent.Invoke();
    }

    protected override void Update()
    {
        if (!isin) return;
        timer -= Time.deltaTime;
        if (slider != null) slider.fillAmount = timer / RepairSeconds;
        if (timer >= 0f) return;
        timer = RepairSeconds;
        EndEvent.Invoke();
        Release();
        if (message.Length > 0) MyQuestHub.Instance?.questControl?.SendToMessageSystem(message);
        ShowBar(false);
        QuestManager.Report(QuestManager.QuestGoals.保护商贩);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || isin) return;
        MyPlayer? player = MyPlayer.instance;
        player?.LockPlayerInput();
        isin = true;
        if (_sphere != null) _sphere.enabled = false;
        ShowBar(true);
        if (slider != null) slider.fillAmount = timer / RepairSeconds;
        Transform body = player != null ? player.transform : other.transform;
        if (PlayerPostions == null)
        {
            Work(player);
            return;
        }
        body.eulerAngles = PlayerPostions.eulerAngles;
        _pose = body.DOMove(PlayerPostions.position, PoseSeconds).OnComplete(() => Work(player));
    }

    public void OnTriggerExit(Collider other)
    {
        // Switching the trigger off on entry reports a leave of its own; only a leave through a live trigger counts.
        if (_sphere != null && !_sphere.enabled) return;
        bool repairing = isin;
        isin = false;
        ShowBar(false);
        if (!repairing) return;
        // Left mid-repair: the player gets their input back and the spot can be entered again.
        Release();
        if (_sphere != null) _sphere.enabled = true;
    }

    // The spot going away mid-repair (its errand ended, the district unloads) must not leave the player held.
    protected override void OnDisable()
    {
        if (!isin) return;
        Release();
        ShowBar(false);
    }

    private void Work(MyPlayer? player)
    {
        if (player == null || !isin) return;
        if (animationName.Length > 0) player.Play(animationName, 0);
        player.animator?.SetInteger("ActionState", 1);
    }

    private void Release()
    {
        isin = false;
        _pose?.Kill();
        _pose = null;
        if (MyPlayer.instance is not { } player) return;
        player.animator?.SetInteger("ActionState", 0);
        player.UnLockPlayerInput();
    }

    private void ShowBar(bool shown)
    {
        if (slider != null && slider.transform.parent is { } bar) bar.gameObject.SetActive(shown);
    }
}
