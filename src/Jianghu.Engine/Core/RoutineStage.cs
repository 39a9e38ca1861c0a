namespace Jianghu.Engine.Core;

/// <summary>Where in the frame waiting routines are checked.</summary>
internal enum RoutineStage
{
    FixedStep,
    Update,
    EndOfFrame,
}
