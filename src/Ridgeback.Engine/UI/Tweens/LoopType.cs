namespace Ridgeback.Engine.UI.Tweens;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start.</summary>
    Restart,
    /// <summary>Plays back to the start, then forwards again.</summary>
    Yoyo,
}
