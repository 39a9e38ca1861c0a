/*
 * Shows the player's health, stamina, coins, experience and two timed icons, reading most of it
 * afresh on each update. Start finds the character and the child texts and icons, then passes the
 * player's controller to Init; until a controller is set, Update does nothing and the countdowns
 * stand still. StartBuff and StartAddHealth only arm a timer and show its icon, and UpdateTimers
 * runs it down and hides the icon again. The end of the health timer, or the player's death, also
 * stops the controller's health recovery.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;

namespace Jianghu.Game.UI;

/// <summary>
/// The player's HUD: life and stamina bars that follow the player's controller, coin and experience texts, and the
/// buff and health-recovery icons with their countdowns.
/// </summary>
public sealed class PlayerHud : Component
{
    public static PlayerHud? instance;

    public Slider? healthSlider;

    public Slider? staminaSlider;

    public Text? HealthText;

    public Text? MaxHealthText;

    public Text? MaxHungerText;

    /// <summary>The buff icon "BottleBuff" and the health-recovery icon "BottleHealth".</summary>
    public Transform? Buff;

    public Transform? Health;

    /// <summary>The two icons' images; their fill shows the time left.</summary>
    public Image? mBuff;

    public Image? mHealth;

    /// <summary>"Slider_Health/EXP" and "Slider_Health/tagatexp": total experience and its next threshold.</summary>
    public Text? exp;

    public Text? tagatexp;

    public bool isAddHealth;

    public bool AddBuff;

    /// <summary>The coin count text; the advert-coin text is "Slider_Coins (1)" beside it.</summary>
    public Text? Coints;

    public Text? Money;

    public Transform? Player;

    public MyCharacter? myCharacter;

    public float BuffTime;

    public float AddHealthTime;

    /// <summary>
    /// Full length of the running buff. It divides the time left to give the icon's fill, and
    /// BuffTime returns to it when the countdown ends or the player dies.
    /// </summary>
    public float OldBuffTime;

    public float OldAddHealthTime;

    /// <summary>Whether the stamina bar is shown.</summary>
    public bool isShow = true;

    private AvatarController? _controller;
    /// <summary>
    /// Coin values last written to the texts; Update compares them with GameInfo so the strings are
    /// rebuilt only after a change.
    /// </summary>
    private int _shownCoins;
    private int _shownMoney;

    /// <summary>
    /// The first HUD to wake keeps the static slot, and OnDestroy empties it only for that same
    /// HUD, so a second one neither replaces nor clears it.
    /// </summary>
    protected override void Awake() => instance ??= this;

    protected override void Start()
    {
        // References already set are kept by the null-coalescing assignments here and below; only
        // missing ones are looked up.
        myCharacter ??= GetComponentInParent<MyCharacter>() ?? MyCharacter.instance;
        if (Player == null && myCharacter != null) Player = myCharacter.transform;
        if (myCharacter != null)
        {
            myCharacter.lv ??= transform.Find("lv")?.GetComponent<Text>();
            myCharacter.PlayerName ??= transform.Find("PlayerName")?.GetComponent<Text>();
            if (myCharacter.PlayerName != null && !string.IsNullOrEmpty(GameInfo.username)) myCharacter.PlayerName.text = GameInfo.username;
            myCharacter.UpdateLV();
        }
        MyPlayer? avatar = MyPlayer.instance;
        if (avatar != null && avatar.TimeShow == null) avatar.TimeShow = transform.Find("TimeShow")?.GetComponent<WeatherClock>();
        UpdateCoints();
        if (MaxHungerText != null && myCharacter != null)
            MaxHungerText.text = myCharacter.maxHunger.ToString("F0", CultureInfo.InvariantCulture);
        exp ??= transform.Find("Slider_Health/EXP")?.GetComponent<Text>();
        tagatexp ??= transform.Find("Slider_Health/tagatexp")?.GetComponent<Text>();
        Buff ??= transform.Find("BottleBuff");
        Health ??= transform.Find("BottleHealth");
        mBuff ??= Buff?.GetComponent<Image>();
        mHealth ??= Health?.GetComponent<Image>();
        Buff?.gameObject.SetActive(false);
        Health?.gameObject.SetActive(false);
        // Comes last because Init calls updExp, which needs myCharacter and both experience texts
        // to be resolved. A missing player passes null, which leaves Update idle until Init is
        // called with a controller.
        Init(Player != null ? Player.GetComponent<AvatarController>() : null);
    }

    protected override void Update()
    {
        if (_controller == null) return;
        // Share of the remaining gap closed on each update. With a fixed step of 0.02 t is 0.04,
        // so a health bar at 100 heading for 50 moves to 98, then to 96.08.
        float t = 2f * Time.fixedDeltaTime;
        if (healthSlider != null)
        {
            healthSlider.maxValue = Mathf.Lerp(healthSlider.maxValue, _controller.maxHealth, t);
            healthSlider.value = Mathf.Lerp(healthSlider.value, _controller.currentHealth, t);
        }
        if (HealthText != null) HealthText.text = _controller.currentHealth.ToString("F0", CultureInfo.InvariantCulture);
        if (staminaSlider != null)
        {
            staminaSlider.maxValue = Mathf.Lerp(staminaSlider.maxValue, _controller.maxStamina, t);
            staminaSlider.value = _controller.currentStamina;
            // The stamina bar is visible only while stamina is below its maximum; isShow remembers
            // the last state so SetActive runs only when that changes.
            bool show = _controller.currentStamina < _controller.maxStamina;
            if (show != isShow)
            {
                isShow = show;
                staminaSlider.gameObject.SetActive(show);
            }
        }
        if (GameInfo.Virtualcoin != _shownCoins || GameInfo.Money != _shownMoney) UpdateCoints();
        UpdateTimers();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Takes the player's controller: the bars start full at its values.</summary>
    public void Init(AvatarController? controller)
    {
        // Stored before the null check, so passing null also detaches the HUD from its former
        // controller.
        _controller = controller;
        if (controller == null) return;
        if (healthSlider != null)
        {
            healthSlider.maxValue = controller.maxHealth;
            healthSlider.value = controller.currentHealth;
        }
        if (staminaSlider != null)
        {
            staminaSlider.maxValue = controller.maxStamina;
            staminaSlider.value = controller.currentStamina;
        }
        if (MaxHealthText != null) MaxHealthText.text = controller.maxHealth.ToString(CultureInfo.InvariantCulture);
        updExp();
    }

    /// <summary>Refreshes the coin texts: bought coins and advert coins.</summary>
    public void UpdateCoints()
    {
        // Recorded before the text check; otherwise a HUD without a coin text would find a
        // difference on every update and call this again each time.
        _shownCoins = GameInfo.Virtualcoin;
        _shownMoney = GameInfo.Money;
        if (Coints == null) return;
        Coints.text = GameInfo.Virtualcoin.ToString(CultureInfo.InvariantCulture);
        if (Money != null) Money.text = GameInfo.Money.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Refreshes the total-experience texts.</summary>
    public void updExp()
    {
        if (myCharacter == null) return;
        if (exp != null) exp.text = myCharacter.currentExp.ToString(CultureInfo.InvariantCulture);
        if (tagatexp != null) tagatexp.text = myCharacter.expToNextLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the buff countdown of <paramref name="seconds"/> and shows its icon.</summary>
    public void StartBuff(float seconds)
    {
        // A second call while a buff is running replaces the time left rather than adding to it:
        // 10 seconds started with 4 left gives 10, and the icon is full again.
        OldBuffTime = BuffTime = seconds;
        AddBuff = true;
        Buff?.gameObject.SetActive(true);
    }

    /// <summary>Starts the health-recovery countdown of <paramref name="seconds"/> and shows its icon.</summary>
    public void StartAddHealth(float seconds)
    {
        OldAddHealthTime = AddHealthTime = seconds;
        isAddHealth = true;
        Health?.gameObject.SetActive(true);
    }

    /// <summary>
    /// Relies on Update having checked _controller for null. Death is handled first and cancels
    /// both countdowns, so neither resumes after a revival unless it is started again.
    /// </summary>
    private void UpdateTimers()
    {
        if (_controller!.isDead)
        {
            Buff?.gameObject.SetActive(false);
            Health?.gameObject.SetActive(false);
            AddBuff = isAddHealth = false;
            BuffTime = OldBuffTime;
            AddHealthTime = OldAddHealthTime;
            StopRecovery();
            return;
        }
        if (AddBuff)
        {
            BuffTime -= Time.deltaTime;
            // A 10-second buff with 4 seconds left fills 0.4 of the icon. The last step may take
            // the time below zero, hence the clamp, and a zero length skips the division and ends
            // in the block below.
            if (mBuff != null && OldBuffTime > 0f) mBuff.fillAmount = Mathf.Clamp01(BuffTime / OldBuffTime);
            if (BuffTime <= 0f)
            {
                Buff?.gameObject.SetActive(false);
                AddBuff = false;
                BuffTime = OldBuffTime;
            }
        }
        if (isAddHealth)
        {
            AddHealthTime -= Time.deltaTime;
            if (mHealth != null && OldAddHealthTime > 0f) mHealth.fillAmount = Mathf.Clamp01(AddHealthTime / OldAddHealthTime);
            if (AddHealthTime <= 0f)
            {
                StopRecovery();
                Health?.gameObject.SetActive(false);
                isAddHealth = false;
                AddHealthTime = OldAddHealthTime;
            }
        }
    }

    private void StopRecovery()
    {
        // While the player is dead this is reached on every update; the check lets the reset and
        // the AddHealth call happen only when a recovery rate is set.
        if (_controller!.healthRecovery == 0f) return;
        _controller.healthRecovery = 0f;
        _controller.AddHealth(0);
    }
}
