using Ridgeback.Engine.Core;

namespace Ridgeback.Game.Level;

/// <summary>One objective group of a level: its marker, its checkpoints and the count still needed.</summary>
[Serializable]
public class Objectives
{
    public string name = "";
    public bool isCompleted;
    /// <summary>The group's objects are breakable props; their tag is left alone when the group completes.</summary>
    public bool isBreakable;
    /// <summary>The group's marker, shown while the group is current.</summary>
    public Transform? target;
    /// <summary>Checkpoints still needed to complete the group.</summary>
    public int minObjectives;
    public Transform[] objectives = Array.Empty<Transform>();
    /// <summary>The group's slow-motion action camera shot, or none.</summary>
    public GameObject? actionCam;
    /// <summary>Checkpoints still to take before the action camera plays.</summary>
    public int playActionIndex;
}
