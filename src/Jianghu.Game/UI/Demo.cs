using System.Globalization;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;

namespace Jianghu.Game.UI;

/// <summary>
/// The prize wheel a vendor offers after a protection reward: one spin, then the landed piece's prize (martial
/// experience for "WXP", nothing for "Null", else the item of that id) and the close button.
/// </summary>
public class Demo : Component
{
    public Button? uiSpinButton;
    public Text? uiSpinButtonText;
    public PrizeWheel? pickerWheel;

    /// <summary>The wheel's root object, destroyed on close.</summary>
    public GameObject? lunpan;

    protected override void Start() => uiSpinButton?.onClick.AddListener(SpinStep);

    public void SpinStep()
    {
        if (pickerWheel == null || pickerWheel.isSpinning) return;
        uiSpinButton?.gameObject.SetActive(false);
        transform.Find("Close Button")?.gameObject.SetActive(false);
        pickerWheel.OnSpinEnd(OnSpinEnd);
        pickerWheel.Spin();
    }

    private void OnSpinEnd(PrizeWheel.Piece piece)
    {
        Debug.Log($"转盘: {piece.Index} {piece.Label} {piece.Amount} {piece.Chance.ToString(CultureInfo.InvariantCulture)}");
        if (piece.Label == "Null")
        {
            AudioHub.PlayAt("DoAlert", transform.position);
            closeButtion();
            return;
        }
        AudioHub.PlayAt("GetItems", transform.position);
        if (transform.Find("Award/Image")?.GetComponent<Image>() is { } image) image.sprite = piece.Icon;
        if (transform.Find("Award/Text")?.GetComponent<Text>() is { } amount) amount.text = piece.Amount.ToString(CultureInfo.InvariantCulture);
        transform.Find("Award")?.gameObject.SetActive(true);
        AddItems(piece.Label, piece.Amount);
        if (uiSpinButton != null) uiSpinButton.interactable = true;
        uiSpinButtonText?.text = "Spin";
    }

    /// <summary>Gives a piece's prize: "WXP" as martial experience, a number as that item; the close button follows 2 s later.</summary>
    public void AddItems(string label, int amount)
    {
        MyCharacter? character = MyCharacter.instance;
        if (label == "WXP")
        {
            character?.AddWXp(amount, true);
        }
        else if (int.TryParse(label, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            if (character?.vItemManager is { } bag) bag.AddItem(new ItemGrant(id) { amount = amount }, false);
        }
        else
        {
            // A data error of the wheel's pieces: nothing to give, but the player can still close the wheel.
            Debug.LogError($"{name}: wheel piece label \"{label}\" is neither WXP, Null nor an item id");
        }
        Invoke(nameof(closeButtion), 2f);
    }

    public void closeButtion() => transform.Find("Close Button")?.gameObject.SetActive(true);

    /// <summary>The close button: the vendor is done with and the wheel goes.</summary>
    public void OnClose()
    {
        if (MyQuestHub.Instance is { } hub) hub.VendorNPC = null;
        if (lunpan != null) Destroy(lunpan, 0.1f);
    }
}
