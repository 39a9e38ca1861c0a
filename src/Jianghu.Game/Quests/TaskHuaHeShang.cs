using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Quests;

/// <summary>The monk's story (huaheshang: the flower monk): a player beaten in it is taken to the story's skip, and
/// its second timeline plays from the second call on.</summary>
public class TaskHuaHeShang : Component
{
    /// <summary>Seconds from the player's death to the skip.</summary>
    public float time = 0.1f;

    public BoundEvent SkipEvent = new();
    public GameObject? TimeLine1;
    public GameObject? TimeLine2;
    public bool fist;

    private HealthComponent? _health;

    protected override void Awake() => SkipEvent.owner = this;

    protected override void Start()
    {
        _health = MyCharacter.instance?.healthController;
        if (_health != null) _health.onDead += PlayerDied;
    }

    // A story that goes away must not be called by the player's next death.
    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    public void go() => SkipEvent.Invoke();

    public void SetTimeline()
    {
        if (!fist)
        {
            fist = true;
            return;
        }
        TimeLine2?.SetActive(true);
    }

    private void PlayerDied(GameObject player) => Invoke(nameof(go), time);

    private void Unsubscribe()
    {
        if (_health != null) _health.onDead -= PlayerDied;
        _health = null;
    }
}
