using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Services.Consent;

/// <summary>
/// The consent step as a scene component: it tells whether ads may be requested and gathers consent through the
/// host's <see cref="LocalConsent"/> (bringing it up to date and asking the player where needed).
/// </summary>
public sealed class ConsentController : Component
{
    /// <summary>The player is not flagged as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent;

    private LocalConsent? Consent => Host.GetService<LocalConsent>();

    /// <summary>True once consent is obtained or not required; false without a consent service.</summary>
    public bool CanRequestAds => Consent?.CanRequestAds ?? false;

    /// <summary>Ends with null, or with the error text when consent could not be brought up to date or asked for.</summary>
    public void GatherConsent(Action<string?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (Consent is not { } consent)
        {
            onComplete("There is no consent service on this host.");
            return;
        }
        consent.GatherConsent(TagForUnderAgeOfConsent, onComplete);
    }
}
