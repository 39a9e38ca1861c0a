namespace Jianghu.Engine.UI;

/// <summary>Told when a button goes down and up over the object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
