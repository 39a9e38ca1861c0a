using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>What every UI event carries.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class BaseEventData
{
    /// <summary>Creates event data for <paramref name="eventSystem"/>.</summary>
    public BaseEventData(EventSystem? eventSystem)
    {
        this.eventSystem = eventSystem;
    }

    /// <summary>The event system sending the event.</summary>
    public EventSystem? eventSystem { get; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    /// <summary>The selected object when the event was sent.</summary>
    public GameObject? selectedObject => eventSystem?.currentSelectedGameObject;

    /// <summary>Marks the event consumed.</summary>
    public void Use() => used = true;

    /// <summary>Clears the consumed mark before the event is sent again.</summary>
    public void Reset() => used = false;
}
