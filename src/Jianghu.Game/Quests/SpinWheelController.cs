using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Quests;

/// <summary>
/// The board kit's spin wheel: a turn of a random number of rounds to a random slice, settling with the result.
/// It gives nothing itself.
/// </summary>
public class SpinWheelController : Component
{
    /// <summary>A slice's reward (apart from the daily board's rewards).</summary>
    public sealed class RewardItem
    {
        public Sprite? icon;
        public int count;
    }

    public RewardItem[] rewards = [];
    public RewardItemComponent[] rewardItemComponents = [];
    public Transform? Wheel;

    /// <summary>The arrow's trigger, on while the wheel turns.</summary>
    public Component? SpinWheelArrowCollider;
    public GameObject? ResultPanel;
    public Image? ResultIcon;
    public Text? ResultCount;

    private bool _isStarted;
    private float _startAngle;
    private float _endAngle;
    private int _randomRewardIndex;
    private float _currentRotationTime;
    private float _maxRotationTime;

    /// <summary>The slice the turn ends on.</summary>
    public int RandomRewardIndex => _randomRewardIndex;

    public bool IsStarted => _isStarted;

    protected override void Awake() => ResultPanel?.SetActive(false);

    public void Init() => ApplyValues();

    public void ApplyValues()
    {
        for (int i = 0; i < rewards.Length && i < rewardItemComponents.Length; i++) rewardItemComponents[i].SetData(rewards[i]);
    }

    public void TurnWheel()
    {
        if (_isStarted || rewards.Length == 0) return;
        if (SpinWheelArrowCollider != null)
        {
            SpinWheelArrowCollider.gameObject.SetActive(true);
            SpinWheelArrowCollider.enabled = true;
        }
        _isStarted = true;
        _startAngle = Wheel == null ? 0f : ZAngle(Wheel.localRotation);
        _randomRewardIndex = Random.Range(0, rewards.Length);
        int rounds = Random.Range(10, 15);
        _currentRotationTime = 0f;
        _endAngle = -(_randomRewardIndex * 360 / rewards.Length) - rounds * 360f;
        _maxRotationTime = Random.Range(5f, 9f);
    }

    // The turn from the start to the end angle, easing out, then the settle.
    protected override void Update()
    {
        if (!_isStarted) return;
        _currentRotationTime += Time.unscaledDeltaTime;
        float t = Math.Clamp(_currentRotationTime / Math.Max(_maxRotationTime, 0.01f), 0f, 1f);
        float eased = 1f - MathF.Pow(1f - t, 3f);
        Wheel?.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (_startAngle + (_endAngle - _startAngle) * eased) * MathF.PI / 180f);
        if (t < 1f) return;
        _isStarted = false;
        SettleWheel();
    }

    public void SettleWheel()
    {
        SpinWheelArrowCollider?.enabled = false;
        ShowResult(_randomRewardIndex);
    }

    /// <summary>Shows the reward at the pointer: the wheel turned back by index slices shows slice (N - index) % N.</summary>
    public void ShowResult(int index)
    {
        int n = rewards.Length;
        if (n == 0) return;
        RewardItem reward = rewards[((n - index) % n + n) % n];
        DailyRewardsWindow.ShowResult(this, ResultPanel, ResultIcon, ResultCount, reward.icon, reward.count);
    }

    public void HideResult() => ResultPanel?.SetActive(false);

    /// <summary>The needle's touch; the wheel does nothing with it.</summary>
    public void OnTriggerNeedle()
    {
    }

    private static float ZAngle(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
}
