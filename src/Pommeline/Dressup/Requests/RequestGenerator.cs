/*
 * Hands out requests by number from the pool configuration and keeps the identities already used,
 * which are saved and restored so that later draws skip them until the pool runs out.
 */
using System.Globalization;
using Pommeline.Core;
using Tolva.Foundation.Logging;

namespace Pommeline.Dressup.Requests;

/// <summary>Draws the requests of the game from the request pool and remembers which pooled ones were used.</summary>
public sealed class RequestGenerator : ISerializable
{
    public const string USED_POOLEDREQUESTS_KEY = "UsedPooledRequests";

    readonly RequestPool? m_PoolConfiguration = RequestPool.Fetch();
    readonly HashSet<int> m_UsedRequests = [];

    public IReadOnlySet<int> UsedRequests => m_UsedRequests;

    public ActiveRequest? GenerateRequest(int requestNumber, ISet<int> activeRequests)
    {
        if (m_PoolConfiguration is null)
            return null;
        // For a number without a hand-made request, the pool edits m_UsedRequests in place: it
        // adds the waiting identities and the one drawn, and when no candidate is left it first
        // cuts the set down to the waiting ones.
        var request = m_PoolConfiguration.GetRequest(requestNumber, activeRequests, m_UsedRequests);
        if (request is null)
            Detolva.LogError("The pool is empty and random generation of requests is disabled!");
        return request;
    }

    public void Reset() => m_UsedRequests.Clear();

    public Dictionary<string, object?> Serialize() =>
        new() { [USED_POOLEDREQUESTS_KEY] = m_UsedRequests.Select(identity => (object?)identity).ToList() };

    public void Deserialize(Dictionary<string, object?> table, int version)
    {
        m_UsedRequests.Clear();
        if (table.GetValueOrDefault(USED_POOLEDREQUESTS_KEY) is not List<object?> used)
            return;
        foreach (var element in used)
        {
            // Going through text takes any numeric type: 5.0 becomes "5" and is kept, while 5.5 or
            // null does not parse and is skipped.
            var text = Convert.ToString(element, CultureInfo.InvariantCulture);
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var identity))
                m_UsedRequests.Add(identity);
        }
    }
}
