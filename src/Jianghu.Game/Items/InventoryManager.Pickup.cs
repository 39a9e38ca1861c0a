/*
 * Turns a pick-up point's grants into action buttons and moves a pressed button's item into the
 * bag. MakeItemButton ties a button to its point and item id, and myOnReceiveAction starts the
 * routine that finds the grant again by that id. The routine measures the room, shows the message,
 * waits for any equip to end and adds the units through AddItem, which also uploads them. Only
 * then does it shrink or remove the point's grant and settle the point and the button.
 */
using System.Collections;
using System.Globalization;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Items;

public partial class InventoryManager : IItemButtonMaker
{
    /// <summary>Seconds the pick-up message stays.</summary>
    public const float ToastSeconds = 4f;

    public const float ToastFade = 0.25f;

    /// <summary>The pick-up message, made on first use when none is on screen.</summary>
    public ObjectTemplate? pickupToastPrefab;

    public GameObject? MakeItemButton(ActionRunner runner, ItemPickupPoint point, ItemReference item)
    {
        // Without a catalogue record the button still works, with the grant's own name and no
        // icon.
        ItemRecord? record = itemListData?.GetById(item.id);
        string label = UI.ChangeLanguage.GetChangeLanguage(record?.name ?? item.name)
            + " ×" + item.amount.ToString(CultureInfo.InvariantCulture);
        GameObject? button = runner.AddActionButton(record?.icon, label, point);
        if (button == null) return null;
        UI_ItemButton pick = button.AddComponent<UI_ItemButton>();
        pick.collection = point;
        pick.id = item.id;
        return button;
    }

    /// <summary>Starts the delayed pick-up of one button with the point's timings.</summary>
    public void myOnReceiveAction(List<ItemReference> grants, int id, GameObject buttonObject, ItemPickupPoint pickupPoint) =>
        StartRoutine(myCollectItemsWithDelay(grants, pickupPoint.onCollectDelay, pickupPoint.textDelay, pickupPoint.ignoreItemAnimation,
            pickupPoint, id, buttonObject));

    /// <summary>
    /// Takes as much of the button's item as the bag has room for: all of it (the grant leaves the point), part of
    /// it (the rest stays and the bag-full alert shows) or none (the alert). An emptied point goes.
    /// </summary>
    public IEnumerator myCollectItemsWithDelay(List<ItemReference> grants, float onCollectDelay, float textDelay, bool ignoreItemAnimation,
        ItemPickupPoint pickupPoint, int id, GameObject buttonObject)
    {
        if (onCollectDelay > 0f) yield return new WaitForSeconds(onCollectDelay);
        // Stays false when no grant has this id any more, so a button left over from a taken item
        // is removed below.
        bool partial = false;
        ItemReference? reference = grants.Find(g => g.id == id);
        if (reference != null)
        {
            int room = isTheBagFull(ItemGrant.From(reference));
            ItemRecord? record = itemListData?.GetById(id);
            if (room == 0)
            {
                partial = true;
                FullAlert(buttonObject, record);
            }
            else
            {
                if (textDelay > 0f) yield return new WaitForSeconds(textDelay);
                int total = reference.amount;
                // AllFits is int.MaxValue, so the minimum is then the whole amount. With room 3
                // and 5 units on the point, 3 are taken and 2 stay.
                int taken = Math.Min(room, total);
                string itemName = record?.name ?? reference.name;
                if (taken < total)
                {
                    Debug.Log("获得的物体=" + itemName);
                    Debug.Log("获得的物体的编号=" + id.ToString(CultureInfo.InvariantCulture));
                }
                Toast("获得: " + taken.ToString(CultureInfo.InvariantCulture) + " " + itemName, record?.icon);
                while (reference.addToEquipArea && (inEquip || Equipping())) yield return null;
                // The add counts the grant down; the point's own grant is set again below.
                ItemGrant grant = ItemGrant.From(reference);
                grant.amount = taken;
                AddItem(grant, ignoreItemAnimation);
                if (taken < total)
                {
                    // The total was read before the add, so the remainder is right even if the add
                    // changed the reference's amount.
                    reference.amount = total - taken;
                    partial = true;
                    FullAlert(buttonObject, record);
                }
                else
                {
                    // The emptiness check below reads this same list, so the last grant taken is
                    // what lets the point go.
                    pickupPoint.items.Remove(reference);
                }
            }
        }
        ActionRunner? runner = GetComponent<ActionRunner>();
        if (pickupPoint.items.Count == 0)
        {
            // The point's own destroy delay is applied here only when the holder has no
            // ActionRunner.
            if (runner != null) runner.DestroyTriggerDelayed(pickupPoint);
            else Destroy(pickupPoint.gameObject, pickupPoint.destroyDelay);
        }
        if (!partial)
        {
            if (buttonObject != null && runner != null) runner.RemoveButton(buttonObject);
            else if (buttonObject != null) Destroy(buttonObject);
        }
        else if (buttonObject != null)
        {
            buttonObject.GetComponent<UI_ItemButton>()?.Release();
        }
    }

    /// <summary>
    /// Plays the alert on the button with the text found under the item's window. A missing record,
    /// window or text gives an empty label, and the alert still plays.
    /// </summary>
    private void FullAlert(GameObject buttonObject, ItemRecord? record)
    {
        if (buttonObject == null || buttonObject.GetComponent<UI_ItemButton>() is not { } button) return;
        string label = "";
        if (record != null && WindowFor(record) is { } window && window.transform.childCount > 0 && window.transform.GetChild(0).childCount > 0)
            label = window.transform.GetChild(0).GetChild(0).GetComponent<Text>()?.text ?? "";
        button.playAlert(label);
    }

    private void Toast(string text, Sprite? icon)
    {
        // The new object has to set PickupToast.instance while it is instantiated, or the next
        // line shows nothing.
        if (PickupToast.instance == null && pickupToastPrefab != null) Instantiate(pickupToastPrefab);
        PickupToast.instance?.Show(text, icon, ToastSeconds, ToastFade);
    }

    /// <summary>
    /// False without an Animator, so a holder that has none is not kept waiting by this test.
    /// </summary>
    private bool Equipping() => GetComponent<Animator>() is { } animator && animator.GetCurrentAnimatorStateInfo(0).IsTag("IsEquipping");
}
