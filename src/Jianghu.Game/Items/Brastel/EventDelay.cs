using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Brastel;

/// <summary>Fires its event a number of whole seconds after a scene binding asks.</summary>
public class EventDelay : Component
{
    public BoundEvent onEvent = new();

    public void InvokeEvent(int delay) => StartRoutine(Delayed(delay));

    private IEnumerator Delayed(int delay)
    {
        yield return new WaitForSeconds(delay);
        onEvent.Invoke();
    }
}
