using System.Collections;
using Tolva.Configuration.ABTests;
using Tolva.Foundation.Native.Reachability;

namespace Tolva.Configuration.DataServer;

// The queue: requests wait under their key, go out in batches once a second while the server can be reached, and
// all hear an error that stops a batch.
public sealed partial class DataServerClient
{
    public void Request(DataServerRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!m_Requests.TryGetValue(request.Key, out var pending))
        {
            m_Requests[request.Key] = request;
            m_RequestOrder.Add(request.Key);
        }
        else if (m_CallbackMode == eDataServerCallbackMode.Additive && !m_IsBeingDestroyed)
        {
            pending.dataServerRequestCallback += request.dataServerRequestCallback;
        }
        else
        {
            request.SetError(
                eRequestError.DUPLICATE,
                "DataServerClient: Duplicate Request Already in Queue: " + request.Key
            );
            request.RequestComplete();
        }
        if (m_IsInitialized && HasUnsentRequests())
            StartBatchWait();
    }

    /// <summary>The reachability handler: a return of the connection sends what waits at once.</summary>
    public void OnInternetReachabilityChanged(bool isReachable)
    {
        m_IsInternetReachable = isReachable;
        if (isReachable && m_IsInitialized)
            DispatchQueuedRequests();
    }

    /// <summary>Whether queries can go out: the internet is reachable, or the server runs on this machine.</summary>
    bool IsServerReachable => TolvaInternetReachability.CanReach(m_IsInternetReachable, m_ServerUrl);

    bool HasUnsentRequests()
    {
        foreach (var key in m_RequestOrder)
        {
            if (!m_Requests[key].IsSent)
                return true;
        }
        return false;
    }

    void StartBatchWait()
    {
        if (m_BatchWait is { IsRunning: true })
            m_BatchWait.Stop();
        if (!Owner.IsActiveInHierarchy)
            return;
        m_BatchWait = StartRoutine(BatchWait());
    }

    IEnumerator BatchWait()
    {
        yield return Wait.Seconds(BATCH_TIME);
        m_BatchWait = null;
        DispatchQueuedRequests();
        if (m_IsInitialized && HasUnsentRequests())
            StartBatchWait();
    }

    void DispatchQueuedRequests()
    {
        if (!HasUnsentRequests())
            return;
        if (!IsServerReachable)
        {
            // The batching wait goes on, so the requests are tried again each second until the device is online.
            HandleSendingError(eRequestError.NO_INTERNET, NO_INTERNET_MESSAGE);
            return;
        }
        if (!ABTest.IsInitialized || m_IsProcessingQueue)
            return;
        DropCanceled();

        var keys = new List<string>();
        foreach (var key in m_RequestOrder)
        {
            var request = m_Requests[key];
            if (request.IsSent)
                continue;
            keys.Add(request.Hash.Length > 0 ? key + ":" + request.Hash : key);
            request.IsSent = true;
            if (keys.Count >= BATCH_REQUEST_SIZE)
                break;
        }
        RequestDataForKeys(keys, null);
    }

    /// <summary>Every pending request hears the error and waits, unsent, for the next dispatch; those without a callback go.</summary>
    void HandleSendingError(eRequestError errorType, string errorMessage)
    {
        foreach (var key in m_RequestOrder.ToArray())
        {
            if (!m_Requests.TryGetValue(key, out var request))
                continue;
            request.Reset();
            request.SetError(errorType, errorMessage);
            request.RequestComplete();
        }
        m_WaitingForRequests = 0;
        DropCanceled();
    }

    void DropCanceled()
    {
        for (var i = m_RequestOrder.Count - 1; i >= 0; i--)
        {
            var key = m_RequestOrder[i];
            if (m_Requests[key].IsCanceled)
                RemoveRequest(key);
        }
    }

    void RemoveRequest(string key)
    {
        if (m_Requests.Remove(key))
            m_RequestOrder.Remove(key);
    }
}
