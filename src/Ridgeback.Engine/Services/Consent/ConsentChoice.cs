namespace Ridgeback.Engine.Services.Consent;

/// <summary>The player's answer on the consent form: none yet, advertisements allowed, or declined.</summary>
public enum ConsentChoice { Undecided, Accepted, Declined }
