using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Timeline;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Town;

namespace Jianghu.Game.Quests;

/// <summary>
/// A story cutscene's controller: places and locks the player and hides the game UI while its timeline runs, and
/// offers what the timeline's signals, animation events and the skip button call: player animations, slow
/// motion, the taxi's arrival, the end and the skip with the scene's end states.
/// </summary>
public class InCutscene : Component
{
    public TimelinePlayer? playable;
    public bool isStop;

    /// <summary><see cref="HideAllUI"/> acts only when set.</summary>
    public bool EndEent;

    /// <summary>Lock the player and hide the UI at start.</summary>
    public bool HiedAllUI;

    /// <summary>Place the player at start and before each <see cref="EventAnimations"/>.</summary>
    public bool Postion;

    public Vector3 PlayerPostion;
    public Vector3 PlayerRotation;
    public bool PlaySound;
    public string SoundName = "";
    public BoundEvent EndEvent = new();
    public BoundEvent SkipEvent = new();

    /// <summary>The hour given to the sky with <see cref="setTime"/>.</summary>
    public float timer;

    public bool setTime;

    /// <summary>The cutscene object survives its end.</summary>
    public bool DestroyLast;

    /// <summary>The game UI stays hidden at the end: a conversation follows.</summary>
    public bool EndStartDalogue;

    public List<SikpBase> sikpbase = [];

    protected override void Awake()
    {
        EndEvent.owner = this;
        SkipEvent.owner = this;
    }

    protected override void Start()
    {
        if (Postion) SetPlayerPostion();
        if (playable == null) playable = GetComponent<TimelinePlayer>();
        if (PlaySound) AudioHub.PlayAt(SoundName, transform.position, 1f);
        if (HiedAllUI && MyGameManager.instance != null)
        {
            MyPlayer.instance?.LockPlayerInput();
            Invoke(nameof(LockPlayer), 1f);
        }
    }

    public void LockPlayer()
    {
        MyPlayer.instance?.LockPlayerInput();
        MyPlayer.instance?.CameraActive(false);
        MyGameManager.instance?.HideAllUI();
        if (setTime && DaySky.Current != null) DaySky.Current.Hour = timer;
    }

    public void UnLockPlayer()
    {
        EndEvent.Invoke();
        MyPlayer.instance?.CameraActive(true);
        if (!EndStartDalogue) MyGameManager.instance?.ShowAllUI();
        if (!DestroyLast) Destroy(gameObject, 0.1f);
    }

    public void Skip()
    {
        // A skip during slow motion must not leave the game slowed.
        Time.timeScale = 1f;
        SkipEvent.Invoke();
        MyGameManager.instance?.ShowAllUI();
        if (FollowedCamera() is { } camera) camera.enabled = true;
        gameObject.SetActive(false);
    }

    /// <summary>Applies every end state of <see cref="sikpbase"/> in order.</summary>
    public void SetTagats()
    {
        foreach (SikpBase state in sikpbase)
        {
            if (state.obj == null) continue;
            state.obj.gameObject.SetActive(state.active);
            if (state.AnimationsName.Length > 0)
            {
                Animator? animator = state.obj.GetComponent<Animator>();
                if (animator != null) animator.Play(state.AnimationsName);
                else Debug.LogWarning($"{name}: {state.obj.name} has no animator for {state.AnimationsName}, skipped");
            }
            if (state.setPost)
            {
                state.obj.position = state.Postions;
                state.obj.eulerAngles = state.Rotions;
            }
        }
    }

    public void EventAnimations(string stateName)
    {
        if (Postion) SetPlayerPostion();
        MyPlayer.instance?.Play(stateName, 0);
    }

    public void PlayAnimation(string stateName) => MyPlayer.instance?.Play(stateName, 0);

    public void SetPlayerPostion()
    {
        if (MyPlayer.instance == null) return;
        MyPlayer.instance.transform.position = PlayerPostion;
        MyPlayer.instance.transform.eulerAngles = PlayerRotation;
    }

    public void HideAllUI()
    {
        if (MyGameManager.instance != null && EndEent) MyGameManager.instance.HideAllUI();
    }

    public void showCamera()
    {
        if (FollowedCamera() is { enabled: false } camera) camera.enabled = true;
    }

    public void setTimeScles() => Time.timeScale = 0.2f;

    public void RestTimeScles() => Time.timeScale = 1f;

    /// <summary>The taxi drives in.</summary>
    public void DownCar()
    {
        if (NpcChuzhuche.instance != null) NpcChuzhuche.instance.PlayCar("GoToMain");
        else Debug.LogWarning($"{name}: no taxi for GoToMain, skipped");
    }

    public void PlaySoundInEnd(string soundName) => AudioHub.PlayAt(soundName, transform.position, 1f);

    // The follow camera's own camera: its first child's.
    private static Camera? FollowedCamera()
    {
        FollowCamera? follow = FollowCamera.instance;
        if (follow == null || follow.transform.childCount == 0) return follow?.GetComponent<Camera>();
        return follow.transform.GetChild(0).GetComponent<Camera>() ?? follow.GetComponent<Camera>();
    }
}
