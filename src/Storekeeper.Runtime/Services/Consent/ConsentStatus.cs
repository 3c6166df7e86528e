namespace Storekeeper.Runtime.Services.Consent;

/// <summary>Where the player's ad consent stands: ads may be requested once it is obtained or not required here.</summary>
public enum ConsentStatus { Unknown, Required, NotRequired, Obtained }
