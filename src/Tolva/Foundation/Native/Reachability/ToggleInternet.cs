namespace Tolva.Foundation.Native.Reachability;

/// <summary>Shows its object only while the internet can be reached.</summary>
public sealed class ToggleInternet : Component
{
    TolvaInternetReachability.OnReacheabiltyChanged? m_InternetReachabilityCallback;

    protected override void Wake()
    {
        m_InternetReachabilityCallback = Owner.SetActive;
        var reachability = TolvaInternetReachability.Instance;
        reachability.RegisterCallback(m_InternetReachabilityCallback);
        Owner.SetActive(reachability.IsInternetReachable);
    }

    protected override void OnDestroy()
    {
        if (m_InternetReachabilityCallback is not null && !TolvaInternetReachability.IsInstanceNull)
            TolvaInternetReachability.Instance.UnRegisterCallback(m_InternetReachabilityCallback);
    }
}
