/*
 * Kinds of transfer; a TransitionPoint left unset is SameScene, the zero value.
 */
namespace Jianghu.Game.Core;

public enum TransitionType
{
    SameScene = 0,
    DifferenScene = 1,
}
