using System.Numerics;
using System.Collections;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

namespace Jianghu.Game.Town;

/// <summary>
/// Home furniture the player uses through its interaction trigger: the bed sleeps through the night, the crafting
/// stations open their windows.
/// </summary>
public class ObjInterguison : Component
{
    /// <summary>Latest morning hour at which the player may still go to bed.</summary>
    public const float LastMorningHour = 6.5f;

    /// <summary>Hour from which the night's sleep is allowed.</summary>
    public const float FirstNightHour = 19f;

    /// <summary>Longest wait for the lying-down animation before the night goes on anyway.</summary>
    public const float LongestLyingDown = 10f;

    private const string SleepState = "Sleep";
    private const float WakeAt = 0.9f;

    /// <summary>The bed's own camera (child 0), on while the player lies in bed.</summary>
    public Camera? MakeCamera;

    public SkyClock? skyTime;

    /// <summary>Where and how the sleeping player lies (child 1).</summary>
    public Transform? Target;

    // Where the player stood going to bed: they get up there, beside the bed rather than on it.
    private (Vector3 At, Vector3 Euler)? _bedside;

    protected override void Start()
    {
        if (transform.childCount > 0) MakeCamera ??= transform.GetChild(0).GetComponent<Camera>();
        if (transform.childCount > 1) Target ??= transform.GetChild(1);
    }

    /// <summary>Sleeping is allowed in the small hours up to 6.5 and from 19 to 24.</summary>
    public static bool CanSleepAt(float hour) => hour <= LastMorningHour || hour is >= FirstNightHour and <= 24f;

    /// <summary>The bed's use: into bed, save, lie down, and the night runs once the animation is well on.</summary>
    public void Sleeping()
    {
        float hour = DaySky.Current?.Clock?.Hour ?? GameInfo.Hour;
        if (!CanSleepAt(hour))
        {
            GameInfo.ShowAlert("白天 睡不着");
            return;
        }
        if (Target != null && MyGameManager.instance != null && MyPlayer.instance != null)
        {
            _bedside = (MyPlayer.instance.transform.position, MyPlayer.instance.transform.eulerAngles);
            MyPlayer.instance.MoveTo(Target.position, Target.eulerAngles);
            MyGameManager.instance.HideAllUI();
            MyCharacter.instance?.SaveGame();
        }
        CrossPlayAnimation(SleepState, 0.1f, 0f, 0, GetUp, WakeAt);
        Invoke(nameof(ChengCamera), 2f);
    }

    /// <summary>The sky runs through twelve hours, then the player wakes.</summary>
    public void GetUp()
    {
        skyTime ??= DaySky.Current?.Clock;
        WorldClock.Skip(WorldClock.SleepHours, WorldClock.SleepSkipSeconds, WakeUp);
    }

    public void ChengCamera()
    {
        if (MakeCamera != null) MakeCamera.enabled = true;
    }

    public void ChangeCamera() => Debug.Log("相机正在切换");

    public void CrossPlayAnimation(string stateName, float transition, float offset, int layer, Action? done, float callAt)
    {
        Animator? animator = MyPlayer.instance?.animator;
        animator?.CrossFadeInFixedTime(stateName, transition, layer, offset);
        if (done != null) StartRoutine(IE_WaitToAnimationToComplete(stateName, done, callAt));
    }

    public bool JudgeAnimatorStateName(string stateName) =>
        MyPlayer.instance?.animator is { } animator && animator.GetCurrentAnimatorStateInfo(0).IsName(stateName);

    public bool JudgeAnimatorStateNames(IEnumerable<string> names) => names.Any(JudgeAnimatorStateName);

    /// <summary>
    /// Calls <paramref name="done"/> once the state has played to <paramref name="callAt"/>; also once the state is
    /// left after it began, or after <see cref="LongestLyingDown"/> seconds, so the player is never left locked.
    /// </summary>
    public IEnumerator IE_WaitToAnimationToComplete(string stateName, Action done, float callAt)
    {
        float giveUpAt = Time.time + LongestLyingDown;
        bool entered = false;
        while (Time.time < giveUpAt)
        {
            if (MyPlayer.instance?.animator is not { } animator) break;
            AnimatorStateInfo state = animator.GetCurrentAnimatorStateInfo(0);
            if (state.IsName(stateName))
            {
                entered = true;
                if (state.normalizedTime >= callAt) break;
            }
            else if (entered && !animator.IsInTransition(0))
            {
                break;
            }
            yield return null;
        }
        done();
    }

    // Every night ends the same way: UI and input back; with a sky, healed, the clock on and reported, and on the
    // story's first night the homecoming done.
    private void WakeUp()
    {
        MyGameManager.instance?.ShowAllUI();
        MyPlayer.instance?.animator?.PlayInFixedTime("GetUp");
        if (_bedside is { } side && MyPlayer.instance != null)
            MyPlayer.instance.MoveTo(side.At, side.Euler);
        _bedside = null;
        MyPlayer.instance?.UnLockPlayerInput();
        if (MakeCamera != null) MakeCamera.enabled = false;
        if (DaySky.Current == null) return;

        if (MyCharacter.instance?.healthController is { } health)
        {
            Debug.Log("当前血量=" + health.currentHealth);
            Debug.Log("最大血量=" + health.MaxHealth);
            if (health.currentHealth < health.MaxHealth)
            {
                health.currentHealth = health.MaxHealth;
                Debug.Log("满血复活");
            }
        }
        if (!WorldClock.IsFirstNight)
        {
            WorldClock.Sleep();
            return;
        }
        QuestStateLog.SetQuestState("task5GoHome", QuestState.Success);
        QuestStateLog.SetQuestState("yan", QuestState.Active);
        MyQuestHub.Instance?.SendQuestMessage("task5GoHome:3");
        MyPlayer.instance?.SetQuestStart("task燕第一次出现");
        WorldClock.Sleep(firstNight: true);
        MyCharacter.instance?.SaveGame();
        if (AudioHub.IsPlaying("nightDog"))
        {
            AudioHub.StopGroup("nightDog");
            AudioHub.PlayAt("街上", transform.position);
        }
    }

    public void LoadCraftWeapon() => Station(ui => ui.LoadCraftWeaponw());

    public void LoadCookingCraftWisow() => Station(ui => ui.LoadCookingCraftWisow());

    public void LoadCookingCraftDrugs() => Station(ui => ui.LoadDrugsCraftWisow());

    public void LoadCookingCraftCloth() => Station(ui => ui.LoadClothCraftWisow());

    public void LoadJutai() => Station(ui => ui.LoadJutaiCraftWisow());

    // The view blurs and the game UI goes before the window comes up.
    private static void Station(Action<MyUiContoller> open)
    {
        if (MyUiContoller.instance == null) return;
        MyPlayer.instance?.TrueOnCameraBlur();
        MyGameManager.instance?.HideAllUI();
        open(MyUiContoller.instance);
    }
}
