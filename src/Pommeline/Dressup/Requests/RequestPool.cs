using System.Globalization;
using Engine.Storage;
using Tolva.Configuration.Bases;
using Tolva.Configuration.Manager;
using Tolva.Foundation.Logging;

namespace Pommeline.Dressup.Requests;

/// <summary>
/// The hand-made requests by request number. A request is used as written when its number comes up; those that
/// may be pooled also form the pool, from which later clients are drawn, seeded by request number and device.
/// </summary>
public sealed class RequestPool : ABTestableConfiguration
{
    public const string JSON_FILENAME = "RequestPoolConfiguration";
    public const int VERSION = 0;
    public const string OVERRIDES_KEY = "RequestOverrides";
    public const string CONFIG_KEY_BASE_LIKES = "PooledRequests_BaseLikes";
    public const int DEFAULT_BASE_LIKES = 1300;

    readonly Dictionary<int, ActiveRequest> m_RequestOverrides = [];
    readonly List<ActiveRequest> m_RequestPool = [];
    bool m_IsLoaded;

    public override string JSONFileName => JSON_FILENAME;

    public override int VersionNumber => VERSION;

    public IReadOnlyDictionary<int, ActiveRequest> RequestOverrides => m_RequestOverrides;

    public IReadOnlyList<ActiveRequest> Pool => m_RequestPool;

    public static RequestPool? Fetch() => LoadOrCreate<RequestPool>(JSON_FILENAME);

    public override bool IsLoaded() => m_IsLoaded;

    /// <summary>
    /// The request for that number: its hand-made one, or one of the pool not used yet and not waiting, which
    /// then counts as used. Draws after this one follow from the seed it sets.
    /// </summary>
    public ActiveRequest? GetRequest(int requestNumber, ISet<int> activeRequests, HashSet<int> usedRequests)
    {
        if (m_RequestOverrides.TryGetValue(requestNumber, out var written))
            return written;
        var baseLikes = ConfigurationManager.Instance.GetIntValue(CONFIG_KEY_BASE_LIKES, DEFAULT_BASE_LIKES);
        var candidates = GetFilteredPool(activeRequests, usedRequests);
        if (candidates.Count == 0)
            return null;
        unchecked
        {
            Dice.Seed(requestNumber + RequestData.StableHash(DeviceIdentifier.Value));
        }
        var picked = candidates[Dice.Range(0, candidates.Count)];
        picked.RewardedLikes = baseLikes;
        usedRequests.Add(picked.GetHashCode());
        return picked;
    }

    List<ActiveRequest> GetFilteredPool(ISet<int> activeRequests, HashSet<int> usedRequests)
    {
        usedRequests.UnionWith(activeRequests);
        var candidates = usedRequests.Count != m_RequestPool.Count ? RefreshPool(usedRequests) : [];
        if (candidates.Count > 0)
            return candidates;
        usedRequests.IntersectWith(activeRequests);
        return RefreshPool(usedRequests);
    }

    List<ActiveRequest> RefreshPool(HashSet<int> usedRequests) =>
        m_RequestPool.FindAll(request => !usedRequests.Contains(request.GetHashCode()));

    public override Dictionary<string, object?> Serialize()
    {
        var table = base.Serialize();
        var overrides = new Dictionary<string, object?>();
        foreach (var (number, request) in m_RequestOverrides)
            overrides[number.ToString(CultureInfo.InvariantCulture)] = request.Serialize();
        table[OVERRIDES_KEY] = overrides;
        return table;
    }

    public override void Deserialize(Dictionary<string, object?> table, int version)
    {
        m_RequestOverrides.Clear();
        m_RequestPool.Clear();
        if (table.GetValueOrDefault(OVERRIDES_KEY) is Dictionary<string, object?> overrides)
        {
            foreach (var (key, value) in overrides)
            {
                if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                    continue;
                if (value is not Dictionary<string, object?> record)
                {
                    Detolva.LogWarning("Request " + key + " of the request pool is not a request and is left out.");
                    continue;
                }
                m_RequestOverrides[number] = new ActiveRequest(record);
            }
        }
        // The copy goes through the request's own record, which keeps the categories still to be drawn at random.
        foreach (var request in m_RequestOverrides.Values)
        {
            if (request.CanBePooled)
                m_RequestPool.Add(new ActiveRequest(request));
        }
        m_IsLoaded = true;
    }
}
