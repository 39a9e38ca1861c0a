namespace Jianghu.Engine.UI;

/// <summary>Marks components that take events from the event system.</summary>
public interface IEventSystemHandler
{
}
