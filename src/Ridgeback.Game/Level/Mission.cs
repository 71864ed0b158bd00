namespace Ridgeback.Game.Level;

/// <summary>A level's objective groups in play order.</summary>
[Serializable]
public class Mission
{
    public Objectives[] mission = Array.Empty<Objectives>();
}
