namespace LaneRunner.Engine;

/// <summary>What the player asks the runner to do; keys and gamepad buttons are bound to these.</summary>
public enum GameAction { Left, Right, Jump, Roll, Throw, Pause }

/// <summary>Which kind of control a binding slot holds.</summary>
public enum BindingKind { Key, Pad }
