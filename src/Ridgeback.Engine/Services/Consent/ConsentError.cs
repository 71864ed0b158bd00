namespace Ridgeback.Engine.Services.Consent;

/// <summary>What went wrong in the consent service.</summary>
public sealed record ConsentError(string Message);
