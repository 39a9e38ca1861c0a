/*
 * Enrols the apprentice in a fixed order: the id comes first, because the avoidance priority and
 * the upload both use it, and the health is stored before the record is sent.
 */
using Jianghu.Engine.Packages.Behaviour;
using Jianghu.Engine.Navigation;

namespace Jianghu.Game.School.Graph;

/// <summary>Takes a candidate on: the smallest free id, into the roster, the belt on, uploaded as new.</summary>
public class vTudiSetID : AiStateAction
{
    public override string categoryName => "MyCustomActions/";

    public override string defaultName => "vTudiSetID";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return;
        MyTudiManager? manager = MyTudiManager._instance;
        List<MyTudi> roster = manager?.tudiList ?? [];
        TudiSaveData[] fetched = manager?.GetComponent<TudiSaveOrLoad>()?.datas ?? [];
        // Fetched records count too, since their apprentices may not be in the live roster; its
        // own entry is left out. With 1, 2 and 4 taken, the new id is 3.
        tudi.saveData.tId = TudiNodes.FreeId(roster.Where(t => t != null && t != tudi).Select(t => t.saveData.tId).Concat(fetched.Select(r => r.tId)));
        roster.Add(tudi);
        tudi.yaodai?.SetActive(true);
        tudi.saveData.hp = (int)(tudi.myControlAIMelee?.currentHealth ?? 0f);
        if (tudi.GetComponent<NavMeshAgent>() is { } agent) agent.avoidancePriority = tudi.saveData.tId;
        manager?.GetComponent<TudiSaveOrLoad>()?.SaveData(tudi.saveData, TudiSaveOrLoad.DealPath);
    }
}
