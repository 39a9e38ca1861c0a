using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// A story quest's ring fight: the crowd reacts to hits and, when the player falls, the ring quest (the running
/// quest whose name starts with <see cref="FistName"/>) is abandoned and the death screen says so.
/// </summary>
public class FailedInFight : Component
{
    /// <summary>First character of the ring quest's name.</summary>
    public string FistName = "";

    /// <summary>The quest chosen for abandoning; kept between deaths.</summary>
    public string selectedQuest = "";

    private bool _started;
    private HealthComponent? _player;
    private readonly List<HealthComponent> _enemies = [];

    protected override void Start()
    {
        _started = true;
        Subscribe();
        Invoke(nameof(addEnemy), 3f);
    }

    protected override void OnEnable()
    {
        // Start subscribes the first time; coming back after a disable subscribes again.
        if (_player == null && _started) Subscribe();
    }

    protected override void OnDisable()
    {
        if (_player != null)
        {
            _player.onDead -= OnDath;
            _player.onReceiveDamage -= Damage;
            _player = null;
        }
        foreach (HealthComponent enemy in _enemies)
        {
            if (enemy != null) enemy.onReceiveDamage -= damageEnemy;
        }
        _enemies.Clear();
    }

    /// <summary>Listens to the hits of every enemy in the ring.</summary>
    public void addEnemy()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).GetComponent<MyControlAIMelee>() is not { } health || _enemies.Contains(health)) continue;
            health.onReceiveDamage += damageEnemy;
            _enemies.Add(health);
        }
    }

    /// <summary>The player fell: the ring quest is chosen and abandoned.</summary>
    public void OnDath(GameObject dead)
    {
        foreach ((string quest, QuestState state) in QuestStateLog.States)
        {
            if (state == QuestState.Active && quest.Length > 0 && quest[..1] == FistName) selectedQuest = quest;
        }
        if (selectedQuest.Length > 0) StartRoutine(dele());
    }

    /// <summary>Writes the loss on the death screen and abandons the ring quest.</summary>
    public IEnumerator dele()
    {
        yield return new WaitForSeconds(0.5f);
        if (FindObjectOfType<DeahCanvas>() is { } screen)
        {
            if (screen.Tpis != null) screen.Tpis.text = selectedQuest;
            if (screen.TpisText != null) screen.TpisText.text = ChangeLanguage.GetChangeLanguage("你失败了");
        }
        QuestStateLog.SetQuestState(selectedQuest, QuestState.Abandoned);
    }

    public void Damage(DamageInfo hit) => EncounterMusic.PlayAt("CrowdOh1", gameObject);

    public void damageEnemy(DamageInfo hit)
    {
        if (hit.damageValue > 10) EncounterMusic.PlayAt("CrowdOh2", gameObject);
    }

    /// <summary>Takes the weapon away for a bare-handed ring fight.</summary>
    public void Unhand()
    {
        HallWeaponSlots.Disarm();
        HallWeaponSlots.Lock(true);
    }

    /// <summary>Gives the weapon slots back.</summary>
    public void wind() => HallWeaponSlots.Lock(false);

    /// <summary>Reports the daily goal 打赢擂台.</summary>
    public void eventDayMess() => QuestManager.Report(QuestManager.QuestGoals.打赢擂台);

    private void Subscribe()
    {
        _player = MyCharacter.instance?.ThirdPersonController;
        if (_player == null)
        {
            Debug.LogWarning($"{name}: no player character, ring fight not watched");
            return;
        }
        _player.onDead += OnDath;
        _player.onReceiveDamage += Damage;
    }
}
