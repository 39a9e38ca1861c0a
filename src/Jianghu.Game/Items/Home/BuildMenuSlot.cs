/*
 * Fills one slot of the build menu from its entry, reading the piece's thumbnail from the template
 * and the count and name through BuildMenu's bag lookups; the click handler is added by BuildMenu
 * after SetSlot.
 */
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Building;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Items.Home;

/// <summary>One piece button of the build menu: thumbnail, count and the paying item's name.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class BuildMenuSlot : Component
{
    public Image? m_UIBuildingThumbnail;
    public Text? m_UIBuildingText;
    public Text? m_UIBuildingName;
    public Button? m_UIBuildingButton;

    public void SetSlot(BuildMenuEntry entry)
    {
        // An entry without a template, or whose template root has no BuildPiece, leaves the slot
        // exactly as instantiated.
        if (entry.BuildingPart?.Root.GetComponent<BuildPiece>() is not { } piece) return;
        int count = BuildMenu.GetAllAmount(entry.ID);
        if (m_UIBuildingThumbnail != null)
        {
            m_UIBuildingThumbnail.sprite = piece.Thumbnail;
            // Black at about half opacity marks a piece that cannot be paid for. ChangeCategory
            // skips entries with a count below 1, so its slots do not get here.
            if (count <= 0) m_UIBuildingThumbnail.color = new Color(0f, 0f, 0f, 128f / 255f);
        }
        if (count <= 0 && m_UIBuildingButton != null) m_UIBuildingButton.interactable = false;
        if (m_UIBuildingText != null) m_UIBuildingText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_UIBuildingName != null) m_UIBuildingName.text = BuildMenu.GetItemName(entry.ID)?.name ?? "";
    }
}
