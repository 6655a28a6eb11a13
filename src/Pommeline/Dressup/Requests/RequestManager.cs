using System.Globalization;
using Pommeline.Analytics;
using Pommeline.Boutique.Progression;
using Pommeline.Core;
using Pommeline.FameSystem;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Singletons;
using Tolva.Persistence.Manager;

namespace Pommeline.Dressup.Requests;

/// <summary>
/// The game's clients: those waiting in the boutique, kept topped up to what the progression allows, how many
/// were served at each fame rank, and every served client, oldest first. All of it is one saved record.
/// </summary>
/// <remarks>Made at start-up right after the catalogue, so that saved clients find their garments.</remarks>
public sealed class RequestManager : Singleton<RequestManager>, ISerializable
{
    public const string SAVE_KEY_REQUESTS = "REQUEST_MANAGER";
    public const string GENERATOR_PRGRESSION_KEY = "GeneratorProgress";
    public const string CURRENT_REQUESTS_KEY = "CurrentData";
    public const string COMPLETED_COUNT_KEY = "CompletedCount";
    public const string REQUEST_PROGRESSION_KEY = "ProgressionData";
    public const string VERSION_KEY = "Version";
    public const int VERSION = 0;
    public const string DEBUG_TAG = "RequestManager";

    readonly RequestGenerator m_Generator = new();
    readonly List<ClientRequest> m_ActiveRequests = [];
    readonly Dictionary<string, int> m_CompletedRequests = [];
    readonly List<CompletedRequest> m_RequestProgression = [];

    // What tells of the clients served while the disk refused their save, in the order it was said; sent once the
    // next write lands, since that write holds them all.
    readonly List<Action> m_HeldReports = [];
    int m_Unsaved;

    public int TotalCompleted
    {
        get
        {
            var total = 0;
            foreach (var count in m_CompletedRequests.Values)
                total += count;
            return total;
        }
    }

    /// <summary>The served clients that are on disk: those of <see cref="TotalCompleted"/> whose reports are not held.</summary>
    public int TotalSaved => TotalCompleted - m_Unsaved;

    public IReadOnlyList<CompletedRequest> CompletedRequests => m_RequestProgression;

    public IReadOnlyDictionary<string, int> CompletedCount => m_CompletedRequests;

    public RequestGenerator Generator => m_Generator;

    protected override void Initialize()
    {
        base.Initialize();
        Engine.Storage.Preferences.Saved += ReleaseHeldReports;
        var table = SaveManager.Instance.LoadRecord(
            SAVE_KEY_REQUESTS,
            static text => TolvaJson.jsonDecode(text) as Dictionary<string, object?>
        );
        if (table is null)
            return;
        Deserialize(table, RequestData.VersionOf(table));
    }

    /// <summary>The waiting clients, topped up first to what the progression allows; saved when any was added.</summary>
    public IReadOnlyList<ClientRequest> GetActiveRequests()
    {
        if (ReplenishActiveRequests(TotalCompleted))
            Save();
        return m_ActiveRequests;
    }

    /// <summary>
    /// Serves a waiting client: her likes become fame, she joins the served clients, a new client takes her
    /// place, and all of it is written to disk before this returns. A disk that refuses the write leaves her served
    /// in memory, and says so for each client served meanwhile: the write is tried again at every frame's end until
    /// it lands, and what tells of her (the analytics, <see cref="TotalSaved"/>) waits for it.
    /// </summary>
    public CompletedRequest OnRequestCompleted(ClientRequest completedRequest, int totalLikes, out bool didLevelUp)
    {
        var fame = FameManager.Instance;
        var rankBefore = (fame.CurrentRank?.RankNumber ?? 0).ToString(CultureInfo.InvariantCulture);
        didLevelUp = fame.AddFame(totalLikes);
        ProgressManager.Instance.OnRewardReceived(fame.NextPayoffReward);
        m_CompletedRequests[rankBefore] = m_CompletedRequests.GetValueOrDefault(rankBefore) + 1;
        var served = new CompletedRequest(completedRequest.RequestData, totalLikes);
        m_RequestProgression.Add(served);
        ProgressManager.Instance.OnPostMade();
        m_ActiveRequests.Remove(completedRequest);
        var waiting = m_ActiveRequests.Count;
        ReplenishActiveRequests(TotalCompleted);
        Save();
        // She is on disk before the analytics or the scripted player tell of her: left to the frame's end, the write
        // would go to a worker, and a kill before it lands would lose a reported client. A disk that refuses her is
        // said at each serve, not only at the first failed write, and what tells of her is held until a write lands;
        // the child's own screens (the payoff, the feed's post) go on meanwhile, as the client is hers in memory.
        if (!Engine.Storage.Preferences.FlushIfChanged())
        {
            Log.Warning(
                $"Client {TotalCompleted} is served but not yet saved: the disk refused the write, which is tried again at every frame's end."
            );
            m_Unsaved++;
            m_HeldReports.Add(OnHeldClientSaved);
        }
        else
            CustomTelemetryEvents.OnClientCompleted();
        // The new client is first dressed as the shop opens again, behind its loading screen; her garments are read
        // meanwhile, while the pictures and the post are up. Only once she is saved: a read ahead is a speed-up, and
        // nothing it does may stand between a served client and the disk.
        for (var i = waiting; i < m_ActiveRequests.Count; i++)
            m_ActiveRequests[i].PrepareClothing();
        return served;
    }

    /// <summary>
    /// Tells of the client just served once she is on disk: at once on a working disk, otherwise after what was held
    /// for the clients before her, when the next write lands.
    /// </summary>
    public void ReportWhenSaved(Action report)
    {
        if (m_HeldReports.Count == 0)
            report();
        else
            m_HeldReports.Add(report);
    }

    void OnHeldClientSaved()
    {
        m_Unsaved--;
        CustomTelemetryEvents.OnClientCompleted();
    }

    void ReleaseHeldReports()
    {
        // Taken one at a time, so that a report made while they are sent goes after them.
        while (m_HeldReports.Count > 0)
        {
            var report = m_HeldReports[0];
            m_HeldReports.RemoveAt(0);
            report();
        }
    }

    public override void Clear()
    {
        Engine.Storage.Preferences.Saved -= ReleaseHeldReports;
        base.Clear();
    }

    public void Save() => SaveManager.Instance.Save(SAVE_KEY_REQUESTS, TolvaJson.jsonEncode(Serialize()) ?? "", true);

    public void Reset()
    {
        // Clients that were never saved are gone with the rest: nothing will tell of them.
        m_HeldReports.Clear();
        m_Unsaved = 0;
        m_ActiveRequests.Clear();
        m_CompletedRequests.Clear();
        m_RequestProgression.Clear();
        m_Generator.Reset();
        Save();
    }

    /// <summary>Replaces a waiting client in place by the request of that number; a debug aid.</summary>
    public void DEBUG_SetRequest(int requestNumber, ClientRequest requestToReplace)
    {
        var index = m_ActiveRequests.IndexOf(requestToReplace);
        if (index < 0 || m_Generator.GenerateRequest(requestNumber, ActiveIdentities()) is not { } request)
            return;
        request.GenerationNb = requestNumber;
        m_ActiveRequests[index] = new ClientRequest(request);
    }

    bool ReplenishActiveRequests(int totalCompleted)
    {
        var allowed = ProgressManager.Instance.NumClients;
        var added = false;
        while (m_ActiveRequests.Count < allowed)
        {
            var number = m_ActiveRequests.Count + totalCompleted + 1;
            if (m_Generator.GenerateRequest(number, ActiveIdentities()) is not { } request)
                break;
            request.GenerationNb = number;
            m_ActiveRequests.Add(new ClientRequest(request));
            added = true;
        }
        return added;
    }

    HashSet<int> ActiveIdentities()
    {
        var identities = new HashSet<int>();
        foreach (var client in m_ActiveRequests)
            identities.Add(client.RequestData.GetHashCode());
        return identities;
    }

    public Dictionary<string, object?> Serialize()
    {
        var counts = new Dictionary<string, object?>();
        foreach (var (rank, count) in m_CompletedRequests)
            counts[rank] = count;
        return new()
        {
            [VERSION_KEY] = VERSION,
            [GENERATOR_PRGRESSION_KEY] = m_Generator.Serialize(),
            [CURRENT_REQUESTS_KEY] = m_ActiveRequests.Select(client => (object?)client.Serialize()).ToList(),
            [COMPLETED_COUNT_KEY] = counts,
            [REQUEST_PROGRESSION_KEY] = m_RequestProgression.Select(served => (object?)served.Serialize()).ToList(),
        };
    }

    /// <summary>Reads the saved record; a damaged part is logged and left out, and the rest of the progress stays.</summary>
    public void Deserialize(Dictionary<string, object?> table, int version)
    {
        if (table.GetValueOrDefault(GENERATOR_PRGRESSION_KEY) is Dictionary<string, object?> generator)
            m_Generator.Deserialize(generator, version);
        if (table.GetValueOrDefault(CURRENT_REQUESTS_KEY) is List<object?> waiting)
        {
            var numbers = new HashSet<int>();
            foreach (var element in waiting)
            {
                if (element is not Dictionary<string, object?> record)
                {
                    Detolva.LogWarning(DEBUG_TAG, "A saved waiting client is damaged and leaves the boutique.");
                    continue;
                }
                var client = new ClientRequest(record, version);
                if (client.RequestData.NarrativeId.Length == 0 || !numbers.Add(client.RequestData.GenerationNb))
                {
                    Detolva.LogWarning(DEBUG_TAG, "A saved waiting client names no request and leaves the boutique.");
                    continue;
                }
                m_ActiveRequests.Add(client);
            }
        }
        if (table.GetValueOrDefault(COMPLETED_COUNT_KEY) is Dictionary<string, object?> counts)
        {
            m_CompletedRequests.Clear();
            foreach (var (rank, value) in counts)
            {
                if (
                    value is double number
                    && number >= 0
                    && number <= int.MaxValue
                    && number == Math.Floor(number)
                    && int.TryParse(rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                )
                    m_CompletedRequests[rank] = (int)number;
                else
                    Detolva.LogWarning(
                        DEBUG_TAG,
                        "The saved count of clients served at rank " + rank + " is damaged and left out."
                    );
            }
        }
        if (table.GetValueOrDefault(REQUEST_PROGRESSION_KEY) is List<object?> history)
        {
            foreach (var element in history)
            {
                if (element is Dictionary<string, object?> record)
                    m_RequestProgression.Add(new CompletedRequest(record));
                else
                    Detolva.LogWarning(DEBUG_TAG, "A saved served client is damaged and left out of the feed.");
            }
        }
    }
}
