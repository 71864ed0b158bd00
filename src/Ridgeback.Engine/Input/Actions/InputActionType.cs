namespace Ridgeback.Engine.Input.Actions;

/// <summary>How an action reports its control: a button press, a continuous value, or every change passed through.</summary>
public enum InputActionType { Button, Value, PassThrough }

/// <summary>Where an action is in its life: waiting, started (control actuated), performed (interaction done), canceled.</summary>
public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }
