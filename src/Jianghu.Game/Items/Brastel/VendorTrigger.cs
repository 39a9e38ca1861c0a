/*
 * Sets the vendor's user while the player is inside the volume and polls the open and cancel
 * inputs for that user each frame. The interacted flag pairs one enter with one exit, so repeated
 * enter events are ignored.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Jianghu.Game.Items;

namespace Brastel;

/// <summary>The vendor's proximity volume: the player in it opens the vendor with its open input and closes it with cancel.</summary>
public class VendorTrigger : Component
{
    public Vendor? vendor;
    public BoundEvent OnPlayerEnter = new();
    public BoundEvent OnPlayerExit = new();
    public bool interacted;

    protected override void Start() => vendor ??= GetComponentInParent<Vendor>(true);

    public void OnTriggerEnter(Collider other)
    {
        if (interacted || vendor == null || !other.gameObject.CompareTag("Player")) return;
        // The user is set before the event is raised, so its listeners can already read it.
        vendor.user = other.gameObject;
        OnPlayerEnter.Invoke();
        interacted = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!interacted || vendor == null || !other.gameObject.CompareTag("Player")) return;
        vendor.user = null;
        OnPlayerExit.Invoke();
        interacted = false;
    }

    protected override void LateUpdate()
    {
        if (vendor?.user is not { } user) return;
        bool bagOpen = user.GetComponent<InventoryManager>()?.inventory is { isOpen: true };
        // The else branch lets one frame either open or close, so an input bound to both actions
        // cannot do both at once.
        if (vendor.openVendor.GetButtonDown() && !bagOpen && !vendor.isOpen)
            vendor.OpenVendor();
        else if (vendor.cancel.GetButtonDown() && !bagOpen && vendor.isOpen)
            vendor.CloseVendor();
    }
}
