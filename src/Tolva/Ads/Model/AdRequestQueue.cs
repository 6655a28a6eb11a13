/*
 * Holds requests between the facade's Enqueue, which adds them, and its ProcessQueue, which takes
 * the oldest and reads null as nothing left to do.
 */
namespace Tolva.Ads.Model;

/// <summary>The one first-in, first-out queue of ad requests.</summary>
public static class AdRequestQueue
{
    static readonly Queue<AdRequest> m_Requests = new();

    public static int Count => m_Requests.Count;

    public static void Add(AdRequest request) => m_Requests.Enqueue(request);

    public static AdRequest? Get() => m_Requests.TryDequeue(out var request) ? request : null;

    public static void Clear() => m_Requests.Clear();
}
