namespace Jianghu.Engine.UI;

/// <summary>Told when a press over the object has moved far enough to be a drag.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
