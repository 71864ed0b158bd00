namespace Ridgeback.Engine.UI.Tweens;

/// <summary>What a <see cref="TweenAnimation"/> drives.</summary>
public enum TweenKind
{
    /// <summary>Local position (canvas units for interface elements).</summary>
    LocalMove,
    /// <summary>World position.</summary>
    Move,
    /// <summary>An interface element's anchored position (x, y of the target value).</summary>
    AnchorMove,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>The alpha of the object's canvas group (x of the target value).</summary>
    Fade,
}
