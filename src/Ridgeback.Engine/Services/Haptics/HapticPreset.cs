namespace Ridgeback.Engine.Services.Haptics;

/// <summary>The preset vibration patterns a game can ask for.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
