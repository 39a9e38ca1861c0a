/*
 * Start gathers the ActionTriggers under this object, CheckObjects strikes one off per call, and
 * PassEvent runs when none is left.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>A search area that passes once every pick-up under it has been taken.</summary>
public class ItemsPass : Component
{
    public List<ActionTrigger> childs = [];
    public BoundEvent PassEvent = new();

    protected override void Awake() => PassEvent.owner = this;

    protected override void Start()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            // GetChild reaches direct children only, so a trigger nested deeper is not counted.
            if (transform.GetChild(i).GetComponent<ActionTrigger>() is { } trigger) childs.Add(trigger);
        }
    }

    public void CheckObjects(ActionTrigger trigger)
    {
        childs.Remove(trigger);
        Debug.Log(childs.Count);
        // With three triggers, the first two calls leave 2 and 1 and return here.
        if (childs.Count > 0) return;
        PassEvent.Invoke();
        Debug.Log("通过");
    }
}
