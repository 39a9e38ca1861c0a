using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>
/// The bar above a fighter's head: health with a delayed-damage trail while hits are drawn down, "LV" and the level,
/// the stagger gauge on two images and the finishing-move tip while the enemy can be finished.
/// </summary>
public class OverheadHealthBar : Component
{
    /// <summary>The bar shown while damage is drawn down.</summary>
    public GameObject? healthBar;
    public Slider? healthSlider;
    public Slider? damageDelay;

    /// <summary>Health points the delayed slider falls per frame.</summary>
    public float smoothDamageDelay = 1.5f;

    /// <summary>Seconds the bar stays after the trail caught up.</summary>
    public float hideTimer = 3f;

    public HealthComponent? healthController;
    public Transform? mainCamera;

    public Text? lv;
    public bool isBoos;
    public MyEnemy? myEnemy;
    public GameObject? ExecutionTips;
    public Image? LeftSlider;
    public Image? RightSlider;
    public GameObject? Tips;
    public bool isObject;
    public Tween? tw;

    private StepRoutine? _delayed;
    private bool _hooked;

    protected override void Start()
    {
        if (Camera.main != null) mainCamera = Camera.main.transform;
        healthController = GetComponentInParent<HealthComponent>();
        Invoke(nameof(Inli), 1f);
        if (!isBoos && lv == null) lv = transform.Find("healthCanvas/LVtext")?.GetComponent<Text>();
    }

    /// <summary>Hooks the damage event, fills both sliders, hides the bar, and finds the gauge images.</summary>
    public void Inli()
    {
        if (healthController == null)
        {
            Debug.LogWarning("The character must have a ICharacter Interface");
            Destroy(gameObject);
            return;
        }
        if (!_hooked)
        {
            healthController.onReceiveDamage += Damage;
            _hooked = true;
        }
        foreach (Slider? s in new[] { healthSlider, damageDelay })
        {
            if (s == null) continue;
            s.maxValue = healthController.maxHealth;
            s.value = healthSlider!.maxValue;
        }
        healthBar?.SetActive(false);
        if (!isObject)
        {
            myEnemy = GetComponentInParent<MyEnemy>();
            if (ExecutionTips != null && ExecutionTips.transform.childCount > 4)
            {
                LeftSlider = ExecutionTips.transform.GetChild(3).GetComponent<Image>();
                RightSlider = ExecutionTips.transform.GetChild(4).GetComponent<Image>();
                Tips = ExecutionTips.transform.GetChild(1).gameObject;
                if (LeftSlider != null) LeftSlider.fillAmount = 0f;
                if (RightSlider != null) RightSlider.fillAmount = 0f;
            }
        }
        Invoke(nameof(SetLV), 0.5f);
    }

    /// <summary>"LV" and the level of the enemy's current stat record.</summary>
    public void SetLV()
    {
        if (myEnemy == null || lv == null) return;
        int level = myEnemy.GetComponent<CharacterStats>()?.characterData?.LV ?? 0;
        lv.text = "LV" + level.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (healthBar != null && healthBar.activeSelf && !isObject) SpriteBehaviour();
    }

    private void SpriteBehaviour()
    {
        if (healthController == null || healthController.currentHealth <= 0f)
        {
            Destroy(gameObject);
            return;
        }
        if (ExecutionTips != null && myEnemy != null)
        {
            float fill = Math.Min(1f, myEnemy.currentExecuteValue / 100f);
            if (LeftSlider != null) LeftSlider.fillAmount = fill;
            if (RightSlider != null) RightSlider.fillAmount = fill;
            Tips?.SetActive(myEnemy.CanExecute);
        }
        if (healthSlider != null) healthSlider.value = healthController.currentHealth;
    }

    /// <summary>A hit while the bar shows punches the tip panel; the health slider drops and the trail follows.</summary>
    public void Damage(DamageInfo damage)
    {
        if (healthBar != null && healthBar.activeSelf && ExecutionTips != null)
        {
            Transform t = ExecutionTips.transform;
            tw = TweenKit.Sequence().Append(t.DOScale(1.4f, 0.1f)).Append(t.DOScale(1f, 0.1f));
        }
        objOnDamage(damage);
    }

    /// <summary>The same without the punch (breakable objects).</summary>
    public void objOnDamage(DamageInfo damage)
    {
        if (healthSlider != null) healthSlider.value -= damage.damageValue;
        if (_delayed is { isDone: false } || !gameObject.activeInHierarchy) return;
        _delayed = StartRoutine(DamageDelay());
    }

    protected override void OnDestroy()
    {
        tw?.Kill();
        if (healthController != null && _hooked) healthController.onReceiveDamage -= Damage;
    }

    private IEnumerator<object?> DamageDelay()
    {
        healthBar?.SetActive(true);
        while (damageDelay != null && healthSlider != null && damageDelay.value > healthSlider.value)
        {
            damageDelay.value = Math.Max(healthSlider.value, damageDelay.value - smoothDamageDelay);
            yield return null;
        }
        yield return new WaitForSeconds(hideTimer);
        if (!isBoos) healthBar?.SetActive(false);
    }
}
