/*
 * Tests the id in the saved record: a negative one marks a candidate, and vTudiSetID replaces it
 * with one of 1 or more.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>Taken on: its id is 0 or more.</summary>
public class vTudiBornCheck : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "BornCheck";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        return tudi.saveData.tId >= 0;
    }
}
