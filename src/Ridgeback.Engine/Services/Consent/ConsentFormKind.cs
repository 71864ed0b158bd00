namespace Ridgeback.Engine.Services.Consent;

/// <summary>Which privacy form is on screen.</summary>
public enum ConsentFormKind { Consent, PrivacyOptions }
