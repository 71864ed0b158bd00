namespace Ridgeback.Engine.Services.Consent;

/// <summary>Whether the player must be offered a way to change their privacy choice (a privacy button in the settings).</summary>
public enum PrivacyOptionsRequirement { Unknown, NotRequired, Required }
