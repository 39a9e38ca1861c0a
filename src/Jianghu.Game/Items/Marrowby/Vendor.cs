using Jianghu.Engine.Core;

namespace Marrowby;

/// <summary>The access point of a simple vendor: makes its window on demand.</summary>
public class Vendor : Component
{
    public VendorProfile? vendor;
    public ObjectTemplate? VendorCanvas;
    public VendorUI? vendorUI;

    public void AccessVendor()
    {
        if (VendorCanvas == null || vendorUI != null) return;
        vendorUI = Instantiate(VendorCanvas, transform).GetComponentInChildren<VendorUI>(true);
        if (vendorUI == null) return;
        vendorUI.vendorProf = vendor;
        vendorUI.OnOpenVendorWindow();
    }
}
