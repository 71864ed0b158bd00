namespace Ridgeback.Engine.Rendering;

/// <summary>How a follow camera's offset is tied to its target.</summary>
public enum CameraBindingMode
{
    /// <summary>The offset turns with the target's heading (the camera stays behind the truck), world up kept.</summary>
    LockToTargetWithWorldUp,
    /// <summary>The camera keeps its own heading and only keeps its distance and height from the target.</summary>
    SimpleFollowWithWorldUp,
}
