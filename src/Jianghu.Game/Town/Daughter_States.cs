namespace Jianghu.Game.Town;

/// <summary>The daughter's states: none yet, so her state machine never runs one.</summary>
public enum Daughter_States;
