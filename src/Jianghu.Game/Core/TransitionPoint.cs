using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Core;

/// <summary>A trigger the player stands in and presses G to be moved to a mark here or to another scene.</summary>
public class TransitionPoint : Component
{
    public string sceneName = "";

    public TransitionType transitionType;

    public DestinationTap destinationTap;

    /// <summary>Whether the player stands in the trigger.</summary>
    public bool canTrans;

    protected override void Update()
    {
        if (canTrans && Input.GetKeyDown(KeyCode.G) && SceneController.Instance != null)
            SceneController.Instance.TransitionToDestination(this);
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Player")) canTrans = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) canTrans = false;
    }
}
