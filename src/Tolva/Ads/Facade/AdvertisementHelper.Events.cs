/*
 * Keeps the facade's subscribers in lists and calls them one by one, in the order they were added.
 * The events add through Subscribe and remove from the same list; the raising methods walk a copy
 * of it and hand each handler to Guarded, which logs an exception and returns. One failing
 * subscriber therefore stops neither the others nor the show or preload code that raised the
 * event.
 */
using Tolva.Ads.Model;
using Tolva.Foundation.Logging;

namespace Tolva.Ads.Facade;

public static partial class AdvertisementHelper
{
    static readonly List<Action> m_OnAdSuccess = [];
    static readonly List<Action> m_OnAdFailure = [];
    static readonly List<Action> m_OnAdResult = [];
    static readonly List<Action> m_AdvertisementsReady = [];
    static readonly List<Action> m_OnServerResponseReceivedCallback = [];
    static readonly List<Action<bool, string>> m_OnPreloadResult = [];
    static readonly List<Action<bool, string>> m_OnRewardPreloadResult = [];
    static readonly List<Action<AdRewardInfo.eRewardResult, AdRewardInfo?>> m_OnAdRewardResult = [];

    // A handler added again first leaves, so it is never called twice.
    public static event Action OnAdSuccess
    {
        add => Subscribe(m_OnAdSuccess, value);
        remove => m_OnAdSuccess.Remove(value);
    }
    public static event Action OnAdFailure
    {
        add => Subscribe(m_OnAdFailure, value);
        remove => m_OnAdFailure.Remove(value);
    }
    public static event Action OnAdResult
    {
        add => Subscribe(m_OnAdResult, value);
        remove => m_OnAdResult.Remove(value);
    }

    public static event Action AdvertisementsReady
    {
        add => Subscribe(m_AdvertisementsReady, value);
        remove => m_AdvertisementsReady.Remove(value);
    }

    public static event Action OnServerResponseReceivedCallback
    {
        add => Subscribe(m_OnServerResponseReceivedCallback, value);
        remove => m_OnServerResponseReceivedCallback.Remove(value);
    }

    public static event Action<bool, string> OnPreloadResult
    {
        add => Subscribe(m_OnPreloadResult, value);
        remove => m_OnPreloadResult.Remove(value);
    }

    public static event Action<bool, string> OnRewardPreloadResult
    {
        add => Subscribe(m_OnRewardPreloadResult, value);
        remove => m_OnRewardPreloadResult.Remove(value);
    }

    public static event Action<AdRewardInfo.eRewardResult, AdRewardInfo?> OnAdRewardResult
    {
        add => Subscribe(m_OnAdRewardResult, value);
        remove => m_OnAdRewardResult.Remove(value);
    }

    /// <summary>
    /// Remove does nothing when the handler is absent, so a first subscription is simply added.
    /// Adding a handler again moves it to the end of the calling order. Delegates are equal when
    /// method and target are, so a lambda written out a second time counts as another handler.
    /// </summary>
    static void Subscribe<T>(List<T> handlers, T handler)
    {
        handlers.Remove(handler);
        handlers.Add(handler);
    }

    static void Raise(List<Action> handlers)
    {
        // The copy lets a handler subscribe or unsubscribe while it runs, which would otherwise
        // break the enumeration. A handler removed during the round is still called in it; one
        // added waits for the next.
        foreach (var handler in handlers.ToArray())
            Guarded(handler);
    }

    static void RaiseAdvertisementsReady() => Raise(m_AdvertisementsReady);

    static void RaiseServerResponseReceived() => Raise(m_OnServerResponseReceivedCallback);

    static void RaisePreloadResult(List<Action<bool, string>> handlers, bool success, string location)
    {
        // The closure fits a handler with arguments to Guarded, which takes a plain Action.
        foreach (var handler in handlers.ToArray())
            Guarded(() => handler(success, location));
    }

    static void RaiseAdRewardResult(AdRewardInfo.eRewardResult result, AdRewardInfo? info)
    {
        foreach (var handler in m_OnAdRewardResult.ToArray())
            Guarded(() => handler(result, info));
    }

    /// <summary>A failing subscriber is logged; the facade's own state must still move on.</summary>
    static void Guarded(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception exception)
        {
            Detolva.LogException(DEBUG_TAG, exception);
        }
    }

    public const string DEBUG_TAG = "AdvertisementHelper";
}
