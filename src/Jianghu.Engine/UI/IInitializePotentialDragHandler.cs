namespace Jianghu.Engine.UI;

/// <summary>Told when a press may turn into a drag of the object.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
