namespace Ridgeback.Engine.Services.Consent;

/// <summary>
/// The consent-management service: whether the player must be asked before advertisements are requested, the form
/// that asks, the privacy-options form that changes the answer later, and whether advertisements may be requested.
/// Every operation reports when it is done, with an error or none.
/// </summary>
public interface IConsentService
{
    /// <summary>Brings the consent information up to date (where the player is, what they chose before).</summary>
    void RequestConsentInfoUpdate(Action<ConsentError?> done);
    /// <summary>Shows the consent form when the player's situation requires it; reports when it is dismissed (or at once when not needed).</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> done);
    /// <summary>Shows the privacy-options form; reports when it is dismissed.</summary>
    void ShowPrivacyOptionsForm(Action<ConsentError?> done);
    /// <summary>Whether the player's consent state allows advertisement requests.</summary>
    bool CanRequestAds { get; }
    PrivacyOptionsRequirement PrivacyOptionsRequirementStatus { get; }
}
