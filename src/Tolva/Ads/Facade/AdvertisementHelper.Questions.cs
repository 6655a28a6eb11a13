/*
 * Answers questions about ads: whether a location can show, whether the player is under age, which
 * warning and gate steps apply and what a reward is worth. The answers draw on the configuration,
 * the registered services, saved values and the state of the current show or preload. Some calls
 * also change things: ShouldShowAdvertisementWarning counts an occasion, CheckCountryChange
 * removes saved values, RefreshCache sets services to work and ResetAll clears the facade's state.
 */
using Tolva.Ads.Configuration;
using Tolva.Ads.Wrappers;
using Tolva.Configuration.DataServer;
using Tolva.Persistence.Manager;

namespace Tolva.Ads.Facade;

public static partial class AdvertisementHelper
{
    const string AGE_CHALLENGE = "AGE";
    const string MIXED_AUDIENCE_CHALLENGE = "CUSTOM_MIXED_AUDIENCE_GATE";

    /// <summary>Whether a show at the location could succeed now; the attempt is not counted.</summary>
    public static bool CanShowAdvertisement(string location, bool ignoreTimer)
    {
        var configuration = Configuration;
        if (
            !configuration.Enabled
            || configuration.ListOfDisabledLocations.Contains(location)
            || configuration.AdServices.Count == 0
        )
            return false;
        var frequency = AttemptCount(location);
        // A service is already showing or caching, and the facade works with one at a time.
        if (m_CurrentProcessingAdService is not null)
            return false;
        // One willing service is enough. Names are compared exactly, so a ServiceName has to be in
        // upper case like the names in the configuration.
        foreach (var service in m_Advertisements)
        {
            if (
                configuration.AdServices.Contains(service.ServiceName)
                && service.Advertisement is { } wrapper
                && wrapper.CanShowInterstitial(location, m_LocationPrefix, frequency, ignoreTimer)
                    == AdWrapper.eShowInterstitialResult.SUCCESS
            )
                return true;
        }
        return false;
    }

    /// <summary>
    /// Whether an ad of the location can show at once: true when a network holds one cached, or when no network can
    /// tell; false when those that can tell hold none.
    /// </summary>
    public static bool IsAdvertisementReady(string location)
    {
        // A service without a wrapper, or one that cannot tell, yields null and matches neither
        // case. So null with false gives false, null alone gives true, and having no services at
        // all also gives true.
        var ready = true;
        foreach (var service in m_Advertisements)
        {
            switch (service.Advertisement?.IsLocationLoaded(location))
            {
                case true:
                    return true;
                case false:
                    ready = false;
                    break;
            }
        }
        return ready;
    }

    public static int AdulthoodAge() => Configuration.AdulthoodAge;

    /// <summary>Under age unless a saved birth year says otherwise.</summary>
    public static bool IsUnderage()
    {
        // The current year is the fallback, so a player without a saved year has age 0. Only years
        // are compared: with a limit of 14, a player who turns 14 this year passes from its first
        // day. A limit of 0 lets even a player without a saved year pass.
        var year = WallClock.LocalNow.Year;
        var birthYear = SaveManager.Instance.Load(SaveKeys.BIRTHYEAR, year);
        return year - birthYear < AdulthoodAge();
    }

    /// <summary>
    /// Stores the answer of this moment; after a change of birth year or age limit it must be
    /// called again for the saved value to follow.
    /// </summary>
    public static void UpdateUnderageStatus() => SaveManager.Instance.Save(SaveKeys.UNDERAGE, IsUnderage());

    /// <summary>A move from one known country to another forgets the attempts, the birth year and the warning count.</summary>
    public static void CheckCountryChange(string? newCountry)
    {
        // An unknown country is no proof of a move, so it neither clears anything nor replaces the
        // last country saved.
        if (string.IsNullOrEmpty(newCountry) || DataServerClientLocale.IsUnknownCountryCode(newCountry))
            return;
        // Without a save manager the attempts are still reset, but the removals and the save below
        // are skipped.
        var saves = SaveManager.IsInstanceNull ? null : SaveManager.Instance;
        // Both countries must be known, so the first known one is only saved and nothing is
        // forgotten.
        if (
            !string.IsNullOrEmpty(m_LastCountryInitialized)
            && !DataServerClientLocale.IsUnknownCountryCode(m_LastCountryInitialized)
            && m_LastCountryInitialized != newCountry
        )
        {
            ResetAttemptCount();
            if (saves.IsAlive())
                saves.Remove(SaveKeys.BIRTHYEAR);
            if (saves.IsAlive())
                saves.Remove(SaveKeys.UNDERAGE);
            if (saves.IsAlive())
                saves.Remove(SaveKeys.ADVERTISEMENT_WARNING_FREQUENCY);
        }
        if (saves.IsAlive())
            saves.Save(SaveKeys.LAST_COUNTRY_INITIALIZED, newCountry);
    }

    /// <summary>
    /// Counts one more warning occasion and answers whether the warning shows on it. With no show in progress the
    /// warning screen's own count is used, which a country change removes.
    /// </summary>
    public static bool ShouldShowAdvertisementWarning()
    {
        // Counted before the switch is read, so occasions pass while the warning is off. A
        // show-once warning that is switched on after the first occasion stays hidden until the
        // count starts over.
        var count =
            m_LocationBeingShown.Length > 0
                ? IncreaseAttempt()
                : IncreaseAttempt(SaveKeys.ADVERTISEMENT_WARNING_FREQUENCY);
        var configuration = Configuration;
        if (!configuration.AdvertisementWarningEnabled)
            return false;
        if (configuration.AdvertisementWarningShowOnce)
            return count == 1;
        // The test for a positive number prevents a division by zero and makes 0 mean never. A
        // frequency of 3 shows the warning on counts 3, 6 and 9, and 1 shows it on each.
        var frequency = configuration.AdvertisementWarningFrequency;
        return frequency > 0 && count % frequency == 0;
    }

    public static AdvertisementAdConfig.eWarningViewAction GetWarningViewAction() => Configuration.WarningViewAction;

    public static bool ShouldShowMessageBox() =>
        GetWarningViewAction() == AdvertisementAdConfig.eWarningViewAction.MESSAGE_BOX;

    public static bool ShouldShowAgeGateAfterMessageBox() =>
        GetWarningViewAction() == AdvertisementAdConfig.eWarningViewAction.MESSAGE_BOX_AGE_GATE;

    public static bool ShouldShowMessageBoxAfterAgeGate() =>
        GetWarningViewAction() == AdvertisementAdConfig.eWarningViewAction.AGE_GATE_MESSAGE_BOX;

    public static bool ShouldExitOnAgeGateFailure() => Configuration.ExitOnAdvertisementAgeGateFail;

    public static bool ShouldRemoveAdvertisementOnAgeGateFail() => Configuration.RemoveAdvertisementOnAgeGateFail;

    /// <summary>The name of the parental gate challenge that the ad age gate asks.</summary>
    public static string GetChallengeType() => Configuration.ChallengeType;

    public static int IntroAdvertisementTimeOutTime() => Configuration.IntroAdvertisementTimeOutTime;

    public static string GetFlowAction() =>
        GetChallengeType() == MIXED_AUDIENCE_CHALLENGE ? MIXED_AUDIENCE_AGE_GATE_FLOW_ACTION : AGE_GATE_FLOW_ACTION;

    /// <summary>
    /// Expects a table under the action's name with an array under COUNTRIES_KEY. A missing or
    /// wrongly typed level gives an empty list, and array items that are not strings are left out.
    /// </summary>
    public static IReadOnlyList<string> CountriesFilteredByAction(string action) =>
        Configuration.FilterActions.GetValueOrDefault(action) is Dictionary<string, object?> filter
        && filter.GetValueOrDefault(COUNTRIES_KEY) is List<object?> countries
            ? [.. countries.OfType<string>()]
            : [];

    public static bool IsAdvertisementMixedAudienceGateEnabledByCountry()
    {
        var enabled = CountriesFilteredByAction(ENABLED_MIXED_AUDIENCE_AGE_GATE);
        var disabled = CountriesFilteredByAction(DISABLED_MIXED_AUDIENCE_AGE_GATE);
        var country = DataServerClient.ClientCountryCode;
        // A filled enabled list decides alone: with US in both lists, US gets true and other
        // countries false. The disabled list counts only when the enabled one is empty, and with
        // both empty the gate is on.
        if (enabled.Count > 0)
            return enabled.Contains(country);
        return disabled.Count == 0 || !disabled.Contains(country);
    }

    /// <summary>Whether the player may switch ads off in the settings.</summary>
    public static bool CanToggleAdvertisement() =>
        HasAdServicesInRegistry
        && !IsUsingAdsSDKs(false)
        && Configuration.CanToggleAdvertisement
        && (GetChallengeType() != AGE_CHALLENGE || !IsUnderage());

    public static int GetRewardCurrencyValue(string location)
    {
        // The reward ad cached last takes precedence for its own location. A value of 0 or less
        // counts as unknown and sends the search to the services' placements, with 0 as the answer
        // if none matches.
        if (m_LastCachedRewardAd.Location == location && m_LastCachedRewardAd.CurrencyValue > 0)
            return m_LastCachedRewardAd.CurrencyValue;
        return FindPlacement(location) is { } entry ? entry.CurrencyValue : 0;
    }

    public static string GetRewardCurrencyType(string location)
    {
        const string NONE = nameof(AdConfig.eCurrencyType.None);
        // The text None counts as unset, like null, so a cached ad without a real type does not
        // hide the type given by a placement.
        if (
            m_LastCachedRewardAd.Location == location
            && m_LastCachedRewardAd.CurrencyType is { } cached
            && cached != NONE
        )
            return cached;
        return FindPlacement(location)?.CurrencyType ?? NONE;
    }

    /// <summary>
    /// The first match in the order of m_Advertisements wins, whatever order the configuration
    /// lists the services in. A placement counts even if its service's configuration is disabled.
    /// </summary>
    static AdConfig.AdEntry? FindPlacement(string location)
    {
        foreach (var service in m_Advertisements)
        {
            if (service.Advertisement?.Configuration is not { } configuration)
                continue;
            foreach (var entry in configuration.Locations)
            {
                if (entry.Location == location)
                    return entry;
            }
        }
        return null;
    }

    public static void RefreshCache()
    {
        // A refresh asked for during a show or preload is dropped, not queued, so the caller has
        // to ask again.
        if (m_CurrentProcessingAdService is not null)
            return;
        foreach (var service in m_Advertisements)
        {
            // Two configurations meet here: Enabled in the pattern is the wrapper's own, while
            // AdServices comes from the facade's.
            if (
                service.Advertisement is { Configuration.Enabled: true } wrapper
                && Configuration.AdServices.Contains(service.ServiceName)
                && !service.Listener.RefreshRequested
            )
            {
                // Set before the call, so that a reset of the flag made during RefreshCache is not
                // overwritten. While it is set, further calls pass this service over.
                service.Listener.RefreshRequested = true;
                wrapper.RefreshCache();
            }
        }
    }

    public static bool IsCacheRefreshing()
    {
        foreach (var service in m_Advertisements)
        {
            // Applies the same conditions as RefreshCache, so a flag left on a service that has
            // since been disabled or taken off the list does not count as a refresh.
            if (
                service.Advertisement is { Configuration.Enabled: true }
                && Configuration.AdServices.Contains(service.ServiceName)
                && service.Listener.RefreshRequested
            )
                return true;
        }
        return false;
    }

    public static void ResetAll()
    {
        m_IsAttemptingToShowAd = false;
        m_InitializeStarted = false;
        m_InitializeCompleted = false;
        m_LocationBeingShown = "";
        m_LocationBeingCached = "";
        m_LocationPrefix = "";
        m_ViewLocation = "";
        m_SecondaryAdService = "";
        // Raises OnAdResult even when no show was running, so subscribers must expect a result
        // without a request of their own. Both this call and the next also run ProcessQueue.
        ShowAdvertisementFinished();
        FinishCaching(rewarded: false);
        m_AdvertisementsReady.Clear();
        // Unsubscribing needs the old instance, so it comes before the field is cleared; otherwise
        // that instance would go on calling the facade.
        if (m_Configuration is { } configuration)
            configuration.ServerResponseReceived -= m_OnConfigurationResponse;
        m_Configuration = null;
    }
}
