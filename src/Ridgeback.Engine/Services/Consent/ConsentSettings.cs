namespace Ridgeback.Engine.Services.Consent;

/// <summary>
/// How the local consent service decides: the player's region (null: from the system's locale), and a simulated
/// service failure for trying the game's error path ("update" fails the information update, "form" the form).
/// </summary>
public sealed record ConsentSettings
{
    public string? Region { get; init; }
    public string? SimulatedError { get; init; }
}
