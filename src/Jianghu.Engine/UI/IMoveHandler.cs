namespace Jianghu.Engine.UI;

/// <summary>Told when a direction key is pressed while the object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
