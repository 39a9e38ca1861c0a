using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Items;

/// <summary>
/// Wear of a weapon: every landed hit (the weapon's hit event calls <see cref="OnHit"/>) takes <see cref="No"/>
/// points. The player's wear lives in the bag entry and is uploaded every 16th hit; a worn-out weapon leaves the
/// bag. An apprentice's lives here and in its save record.
/// </summary>
public class Durability : Component
{
    /// <summary>Hits between uploads, counted down below 0.</summary>
    public const int SaveEvery = 15;

    /// <summary>The break effect shown when the weapon wears out.</summary>
    public const string BreakEffect = "Hit 15";

    /// <summary>Seconds the break effect stays.</summary>
    public const float BreakEffectSeconds = 1f;

    public float No = 2.5f;

    public int time = SaveEvery;

    /// <summary>The apprentice holding the weapon, or none for the player's.</summary>
    public ITudiWeapon? istudi;

    /// <summary>Wear points of an apprentice's weapon.</summary>
    public float durability = ItemRecord.FullDurability;

    public CameraShakePreset? shakePreset;

    protected override void Start() => istudi = GetComponentInParent<ITudiWeapon>();

    /// <summary>One landed hit.</summary>
    public void OnHit()
    {
        if (istudi != null)
        {
            TudiHit(istudi);
            return;
        }
        if (MyCharacter.instance?.vItemSlot.Record() is not { } item) return;
        time -= 1;
        item.Durability -= No;
        FindObjectOfType<Btn_WeaponEnent>()?.ShowSliderUpdate();
        if (item.Durability <= 0f)
        {
            OnDeled();
            return;
        }
        if (time >= 0) return;
        time = SaveEvery;
        if (Bag() is { _save: { } loader }) loader.StartRoutine(loader.SaveItems([item]));
    }

    /// <summary>The player's weapon is worn out: the break effect, the bag's destroy of the entry, strafing off.</summary>
    public void OnDeled()
    {
        Debug.Log("耐久度为0删除");
        if (transform.Find(BreakEffect) is { } effect)
        {
            // The weapon's object goes with the unequip below; the effect stays in the world to be seen.
            effect.SetParent(null, true);
            effect.gameObject.SetActive(true);
            Destroy(effect.gameObject, BreakEffectSeconds);
        }
        if (MyCharacter.instance?.vItemSlot.Record() is { } item && Bag() is { } bag) bag.DestroyItem(item);
        SetStrafing(false);
    }

    /// <summary>Strafing off and the default camera (bound to the weapon moves' animation events).</summary>
    public void ChanCamera()
    {
        SetStrafing(false);
        ChangeCamera("Default");
    }

    /// <summary>Strafing on and the strafing camera.</summary>
    public void CameraStrafing()
    {
        SetStrafing(true);
        ChangeCamera("Strafing");
    }

    /// <summary>Every camera shakes with the preset, when one is set.</summary>
    public void OnShaker()
    {
        if (shakePreset != null) CameraShaker.ShakeAll(shakePreset);
    }

    private void TudiHit(ITudiWeapon tudi)
    {
        time -= 1;
        durability -= No;
        if (durability <= 0f)
        {
            Debug.Log("武器销毁了：" + WireNumber.Format(durability));
            tudi.UnEquipWeapon();
            return;
        }
        if (time >= 0) return;
        time = SaveEvery;
        string text = tudi.WeaponText;
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        tudi.WeaponText = (comma >= 0 ? text[..comma] : text) + "," + WireNumber.Format(durability);
    }

    private static InventoryManager? Bag() => MyCharacter.instance?.vItemManager;

    // A finisher's or a boss's camera is left alone by the swings inside it.
    private static void ChangeCamera(string state)
    {
        if (FollowCamera.instance is not { currentStateName: "Default" or "Strafing" }) return;
        if (MyCharacter.instance?.GetComponent<AvatarInput>() is { } input) input.ChangeCameraState(state);
    }

    private static void SetStrafing(bool on)
    {
        if (MyCharacter.instance?.GetComponent<AvatarInput>() is { } input) input.SetStrafeLocomotion(on);
    }
}
