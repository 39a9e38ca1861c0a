using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.NavMarkers;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Jianghu.Game.Quests;

namespace Jianghu.Game.UI;

/// <summary>A place the player must reach: arriving runs its event, hides its parent's marker and puts it away.</summary>
public sealed class NavTagetPoint : Component
{
    public BoundEvent InToEvent = new();

    public bool isSendMessage;

    /// <summary>A quest progress message sent on arrival.</summary>
    public string message = "";

    public NavMarker? hudNavigationElement;

    protected override void Awake() => InToEvent.owner = this;

    protected override void Start() => hudNavigationElement = transform.parent?.GetComponent<NavMarker>();

    private void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (isSendMessage) MyQuestHub.Instance?.SendQuestMessage(message);
        InToEvent.Invoke();
        hudNavigationElement?.SetShown(false);
        Invoke(nameof(setgameobject), 0.1f);
    }

    public void setgameobject() => gameObject.SetActive(false);
}
