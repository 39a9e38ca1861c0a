using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>A hunting area that passes when its last animal has died (anama: animal): it may send a quest
/// message and runs its pass event, once.</summary>
public class AnamaPass : Component
{
    /// <summary>The animal component the area's children carry.</summary>
    public const string AnimalComponent = "AnimalDeath";

    public List<Component> Animas = [];
    public BoundEvent PassEvent = new();
    public string message = "";
    public bool isSendMessage;

    private bool _passed;

    protected override void Awake() => PassEvent.owner = this;

    protected override void Start()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).gameObject.GetComponent(AnimalComponent) is { } animal && !Animas.Contains(animal)) Animas.Add(animal);
        }
    }

    public void OnDethEvent(Component animal)
    {
        Animas.Remove(animal);
        Debug.Log("还剩下的动物的数量是" + Animas.Count);
        // A death reported after the pass must not pass the area again.
        if (Animas.Count > 0 || _passed) return;
        _passed = true;
        if (MyQuestHub.Instance != null && isSendMessage)
        {
            MyQuestHub.Instance.SendQuestMessage(message);
            Debug.Log("发送消失完成");
        }
        PassEvent.Invoke();
    }
}
