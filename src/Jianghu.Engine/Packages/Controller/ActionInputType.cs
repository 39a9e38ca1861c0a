namespace Jianghu.Engine.Packages.Controller;

/// <summary>How an <see cref="ActionTrigger"/>'s action is started.</summary>
public enum ActionInputType
{
    ButtonPress = 0,
    DoublePress = 1,
    TimedHold = 2,
    Automatic = 3,
}
