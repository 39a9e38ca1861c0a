using Jianghu.Engine.Core;

namespace Marrowby;

/// <summary>A simple vendor's name and fixed stock.</summary>
public sealed class VendorProfile : DataAsset
{
    public string vendorName = "";

    public VendorItem[] vendorItems = [];
}
