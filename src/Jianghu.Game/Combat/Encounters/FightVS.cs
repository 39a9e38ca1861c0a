using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Timeline;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.School;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// One contest inside a hall: places the player, fades in, runs the opening conversation, starts the fight on
/// <see cref="NpcEventType.StartFight"/>, points the enemies at the mode's targets and hands the win to the hall
/// challenge panel.
/// </summary>
public class FightVS : Component
{
    /// <summary>Where the hall challenge panel sits under the player when no contest field names it.</summary>
    public const string PanelPath = "GameUI/UiContoller/CaftWindow工作台/Panel_CONUT(Clone)";

    /// <summary>Seconds between the end of the fight and the settlement.</summary>
    public const float SettleDelay = 4f;

    public WuGuanFight? wuGuanFight;

    public bool SetPlayerPostion;

    public Transform? PlayerPostions;

    /// <summary>Where the player stands during the opening conversation.</summary>
    public Transform? DialoguePostions;

    /// <summary>Where the hall challenge places apprentices.</summary>
    public Transform[] tudiPostions = [];

    /// <summary>The win is settled by a cutscene, not after <see cref="SettleDelay"/>.</summary>
    public bool HaveMovie;

    /// <summary>Animation the player plays when the fight starts; empty leaves the fight start to a log line.</summary>
    public string AniName = "";

    /// <summary>Detection tags given to every enemy when the fight starts.</summary>
    public List<string> Tags = [];

    /// <summary>Open the great door of the Wing Chun hall street at start.</summary>
    public bool openDoor;

    public EmenyPass? ep;

    /// <summary>Hide the scene's level object when the fight starts.</summary>
    public bool HideScene;

    private bool _listening;
    private bool _opened;
    private bool _settlePending;
    private bool _panelHeld;

    private int Mode => wuGuanFight != null ? wuGuanFight.index : 0;

    protected override void Start()
    {
        // The panel's own place first; a panel placed elsewhere under the player still counts.
        if (wuGuanFight == null && MyPlayer.instance != null)
            wuGuanFight = MyPlayer.instance.transform.Find(PanelPath)?.GetComponent<WuGuanFight>() ?? MyPlayer.instance.GetComponentInChildren<WuGuanFight>(true);
        StartRoutine(StartEmeny());
        if (openDoor) Debug.Log($"{name}: no hall street script, great door not opened");
        ep = GetComponent<EmenyPass>();
        if (QuestStateLog.GetQuestState(EmenyPass.BossQuest) == QuestState.Active && SceneManager.GetActiveScene().name == "Level-nanquanguan")
            HaveMovie = true;
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(HideAttackUI));
        if (_panelHeld)
        {
            _panelHeld = false;
            MyUiContoller.instance?.PaneClose();
        }
        if (_listening)
        {
            EventCenter.RemoveListener(NpcEventType.StartFight, OnStartBiwu);
            _listening = false;
        }
        // The win is decided; a scene change that removes the contest must not take the rewards with it.
        if (_settlePending)
        {
            CancelInvoke(nameof(jiesuan));
            jiesuan();
        }
    }

    /// <summary>Places the player, listens for the fight start and fades the contest in.</summary>
    public IEnumerator StartEmeny()
    {
        MyPlayer? player = MyPlayer.instance;
        if (SetPlayerPostion && PlayerPostions != null && player != null)
        {
            player.transform.position = PlayerPostions.position;
            player.transform.eulerAngles = PlayerPostions.localEulerAngles;
        }
        if (!_listening)
        {
            EventCenter.AddListener(NpcEventType.StartFight, OnStartBiwu);
            _listening = true;
        }
        Tags.Add("Player");
        Tags.Add("CompanionAI");

        StartRoutine(Fade(0f, 2f, FadedIn));
        Transform? trigger = transform.Find("触发器");
        if (trigger != null && !trigger.gameObject.activeSelf) Invoke(nameof(OnTriigerEnter), 2f);
        WuGuanFight? panel = player != null ? player.GetComponentInChildren<WuGuanFight>(true) : null;
        panel?.LoadTudi();
        yield return null;
    }

    /// <summary>The player reached the contest: the opening runs once.</summary>
    public void OnTriigerEnter()
    {
        if (_opened) return;
        _opened = true;
        StartRoutine(StartDialogue());
    }

    /// <summary>The opening: health rows in the apprentice duel, then the conversation or the fight at once.</summary>
    public IEnumerator StartDialogue()
    {
        if (wuGuanFight != null && wuGuanFight.index == 2)
        {
            Debug.Log("徒弟对垒");
            yield return ContestRows();
        }
        DialogueStarter? starter = GetComponent<DialogueStarter>();
        if (starter == null)
        {
            OnStartBiwu();
            yield break;
        }
        MyPlayer.instance?.LockPlayerInput();
        StartRoutine(Fade(1f, 1f, () =>
        {
            if (DialoguePostions != null && MyPlayer.instance != null)
            {
                MyPlayer.instance.transform.SetPositionAndRotation(DialoguePostions.position, DialoguePostions.rotation);
            }
            StartRoutine(Fade(0f, 1f, null));
        }));
        yield return new WaitForSeconds(0.1f);
        starter.StartConversation();
    }

    /// <summary>The fight starts: the enemies get the mode's targets and the apprentices join in.</summary>
    public void OnStartBiwu()
    {
        Debug.Log("开始比武");
        if (string.IsNullOrEmpty(AniName)) return;
        MyPlayer.instance?.Play(AniName, 0);
        EventCenter.Broadcast(NpcEventType.WuGuan_TudiFight);
        if (ep != null)
        {
            if (ep.Enemys.Count == 0) ep.AddEnemy();
            bool duel = PanelUnderPlayer() is { index: 2 };
            foreach (AiController ai in ep.Enemys)
            {
                if (duel) Tags.Remove("Player");
                if (ai != null) ai.SetDetectionTags(Tags);
            }
        }
        hide();
        if (Mode == 2) Invoke(nameof(HideAttackUI), 1f);
        else MyGameManager.instance?.ShowAllUI();
        if (FollowCamera.instance != null) FollowCamera.instance.enabled = true;
        // The hall's apprentices join in: companions follow the player into the fight.
        if (MyTudiManager._instance is { } roster)
        {
            foreach (MyTudi tudi in roster.tudiList)
            {
                if (tudi == null) continue;
                if (tudi.tiGuanFight == -1) tudi.saveData.isfollow = 1;
                tudi.tiGuanFight = 1;
            }
        }
    }

    /// <summary>The apprentice duel hides the game view for the touch camera; the level can hide too.</summary>
    public void hide()
    {
        if (Mode == 2)
        {
            MyGameManager.instance?.HideAllUI();
            FollowCamera.instance?.gameObject.SetActive(false);
            transform.Find("TouchCameraRig")?.gameObject.SetActive(true);
        }
        if (HideScene) FindObjectOfType<ScenesManager>()?.HideSnenes();
    }

    /// <summary>The apprentice duel holds the panel state (input locked, HUD out) until the contest goes.</summary>
    public void HideAttackUI()
    {
        if (_panelHeld || MyUiContoller.instance is not { } ui) return;
        _panelHeld = true;
        ui.PanelOn(false);
    }

    public void PlayPlayerAnimation(string name) => MyPlayer.instance?.Play(name, 0);

    /// <summary>The fight is won: the timer stops and the settlement follows.</summary>
    public void CallEndEvnet()
    {
        if (wuGuanFight != null) wuGuanFight.isStart = false;
        if (HaveMovie) return;
        _settlePending = true;
        Invoke(nameof(jiesuan), SettleDelay);
    }

    /// <summary>The settlement: the hall challenge panel grants the win.</summary>
    public void jiesuan()
    {
        _settlePending = false;
        EventCenter.Broadcast(NpcEventType.WuGuanFight);
    }

    public void UnLockPlayer()
    {
        if (FollowCamera.instance != null) FollowCamera.instance.enabled = true;
        MyGameManager.instance?.ShowAllUI();
        SetFollowedCamera(true);
    }

    public void SceneEvent() => FindObjectOfType<ScenesManager>()?.SceneEvent();

    public void HideMainCamera() => FollowCamera.instance?.gameObject.SetActive(false);

    public void ShowMainCamera()
    {
        SetFollowedCamera(true);
    }

    // One red row per enemy with a full bar, one yellow row per apprentice with its health now; each follows its hits.
    private IEnumerator ContestRows()
    {
        Transform? list = wuGuanFight!.transform.Find("List");
        if (list == null) yield break;
        list.gameObject.SetActive(true);
        Transform? red = list.Find("EnemyList/EnemyRedHealth");
        Transform? yellow = list.Find("TudiList/TudiYellowHealth");
        yield return new WaitForSeconds(1f);
        if (red != null && ep != null)
        {
            foreach (AiController ai in ep.Enemys)
            {
                if (ai != null && ai.GetComponentInParent<HealthComponent>() is { } health) HealthRow(red, health, health.MaxHealth);
            }
        }
        if (yellow != null && MyTudiManager._instance is { } roster)
        {
            foreach (Transform child in roster.transform)
            {
                if (child.GetComponentInParent<HealthComponent>() is { } health) HealthRow(yellow, health, health.currentHealth);
            }
        }
        yield return null;
    }

    private static void HealthRow(Transform template, HealthComponent health, float value)
    {
        GameObject row = Instantiate(template.gameObject, template.parent);
        row.SetActive(true);
        HealthListener listener = row.GetComponent<HealthListener>() ?? row.AddComponent<HealthListener>();
        listener._healthSlider ??= row.GetComponentInChildren<Slider>(true);
        if (listener._healthSlider == null) return;
        listener._healthSlider.maxValue = health.MaxHealth;
        listener._healthSlider.value = value;
        health.onReceiveDamage += listener.Damage;
    }

    private WuGuanFight? PanelUnderPlayer()
    {
        Transform? ui = MyPlayer.instance != null ? MyPlayer.instance.transform.Find("GameUI") : null;
        return ui != null ? ui.GetComponentInChildren<WuGuanFight>(true) : null;
    }

    private void FadedIn()
    {
        if (GetComponent<TimelinePlayer>() is { } timeline)
        {
            SetFollowedCamera(false);
            timeline.Play();
            return;
        }
        if (Mode != 2) MyGameManager.instance?.ShowAllUI();
    }

    private IEnumerator Fade(float to, float seconds, Action? done)
    {
        Image? image = FadeImage();
        if (image != null)
        {
            float from = image.color.a;
            for (float t = 0f; t < seconds; t += Time.deltaTime)
            {
                image.color = image.color with { a = from + (to - from) * (t / seconds) };
                yield return null;
            }
            image.color = image.color with { a = to };
        }
        else
        {
            yield return new WaitForSeconds(seconds);
        }
        done?.Invoke();
    }

    private Image? FadeImage()
    {
        Transform? fade = transform.Find("CanvasFade");
        return fade != null && fade.childCount > 0 ? fade.GetChild(0).GetComponent<Image>() : null;
    }

    // The camera the follow camera drives sits on its first child.
    private static void SetFollowedCamera(bool on)
    {
        FollowCamera? follow = FollowCamera.instance;
        if (follow == null || follow.transform.childCount == 0) return;
        if (follow.transform.GetChild(0).GetComponent<Camera>() is { } camera) camera.enabled = on;
    }
}
