using System.Numerics;
using Pommeline.Dressup.Clothing;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.Rewards;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Singletons;
using Tolva.Persistence.Manager;

namespace Pommeline.Boutique.Progression;

/// <summary>
/// The player's progress besides fame: whether the first client was served, the posts not yet seen in the feed, the
/// boutique's tutorial and camera in this run, the garments newly won and those she has worn, and how many clients
/// may wait at once.
/// </summary>
public sealed class ProgressManager : Singleton<ProgressManager>
{
    public const string DEBUG_TAG = "ProgressManager";

    GameProgression m_GameProgression = new();
    ProgressionConfiguration? m_Configuration;

    public bool HasCompletedFirstClient
    {
        get => m_GameProgression.HasCompletedFirstClient;
        set
        {
            if (m_GameProgression.HasCompletedFirstClient == value)
                return;
            m_GameProgression.HasCompletedFirstClient = value;
            Save();
        }
    }

    public bool HasSeenFirstClientFtux
    {
        get => m_GameProgression.HasSeenFirstClientFtux;
        set => m_GameProgression.HasSeenFirstClientFtux = value;
    }

    public Vector3? CameraPosition
    {
        get => m_GameProgression.CameraPosition;
        set => m_GameProgression.CameraPosition = value;
    }

    /// <summary>The posts the served clients made since the feed was last opened, which the phone's badge shows.</summary>
    public int UnseenPosts => m_GameProgression.UnseenPosts;

    /// <summary>
    /// A served client has made her post. Saved with her: the caller writes the served client to disk at once, and
    /// this save goes in the same write.
    /// </summary>
    public void OnPostMade()
    {
        m_GameProgression.UnseenPosts++;
        Save();
    }

    /// <summary>The feed has opened with every post in it, so none is left unseen.</summary>
    public void OnFeedOpened()
    {
        if (m_GameProgression.UnseenPosts == 0)
            return;
        m_GameProgression.UnseenPosts = 0;
        Save();
    }

    /// <summary>The client count of the last tier whose threshold the clients served so far reach; 1 below them all.</summary>
    public int NumClients
    {
        get
        {
            if (m_Configuration?.ClientProgression is not { } tiers)
                return 1;
            var served = RequestManager.Instance.TotalCompleted;
            var clients = 1;
            foreach (var tier in tiers)
            {
                if (served < tier.NumThreshold)
                    break;
                clients = tier.NumClients;
            }
            return clients;
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        Load();
    }

    public bool IsNewReward(string id) => m_GameProgression.NewRewards.Contains(id);

    /// <summary>Whether she has dressed a client in that garment; a garment not yet worn carries the new mark.</summary>
    public bool HasWorn(string id)
    {
        TakeOwnedAsWorn();
        return m_GameProgression.Worn.Contains(id);
    }

    /// <summary>Keeps those garments as worn, in the saved progress, so their new marks never come back.</summary>
    public void OnWorn(IEnumerable<string> ids)
    {
        TakeOwnedAsWorn();
        var changed = false;
        foreach (var id in ids)
            changed |= m_GameProgression.Worn.Add(id);
        if (changed)
            Save();
    }

    /// <summary>
    /// A save from before the worn garments were kept knows nothing of what she wore: every garment she owns by
    /// then counts as worn, so a wardrobe she has long used shows no marks, and only what she wins next is new.
    /// </summary>
    void TakeOwnedAsWorn(IReadOnlyCollection<string>? except = null)
    {
        if (!m_GameProgression.LacksWornRecord)
            return;
        m_GameProgression.LacksWornRecord = false;
        var fame = FameManager.Instance;
        foreach (var category in eClothingCategory.ALL)
        {
            foreach (var garment in CatalogueManager.Instance.GetClothing(category, filter: true))
            {
                if (fame.IsClothingUnlocked(garment.ID, out _) && except?.Contains(garment.ID) != true)
                    m_GameProgression.Worn.Add(garment.ID);
            }
        }
        Save();
    }

    /// <summary>Marks the garments of a clothing reward as new; any other reward changes nothing.</summary>
    public void OnRewardReceived(BaseRewardData? rewardData)
    {
        if (rewardData is not ClothingRewardData clothing)
            return;
        var ids = clothing.ClothingWrappers.Select(wrapper => wrapper.ClothingId).ToList();
        m_GameProgression.NewRewards.UnionWith(ids);
        // The reward is already hers by now: what an old save takes as worn leaves out what she has only just won.
        TakeOwnedAsWorn(except: ids);
    }

    /// <summary>Forgets those ids as new, or every id when none are given.</summary>
    public void ClearNewRewards(IEnumerable<string>? rewardsToRemove)
    {
        if (rewardsToRemove is null)
            m_GameProgression.NewRewards.Clear();
        else
            m_GameProgression.NewRewards.ExceptWith(rewardsToRemove);
    }

    public void Reset()
    {
        m_GameProgression = new GameProgression();
        Save();
    }

    void Load()
    {
        m_Configuration = ProgressionConfiguration.Fetch();
        m_GameProgression = new GameProgression();
        var text = SaveManager.Instance.Load(GameProgression.SAVE_KEY, "");
        if (string.IsNullOrEmpty(text))
            return;
        if (TolvaJson.jsonDecode(text) is Dictionary<string, object?> table)
            m_GameProgression.Deserialize(table, 0);
        else
            Detolva.LogWarning(DEBUG_TAG, "The saved game progression is damaged and starts again.");
    }

    void Save() =>
        SaveManager.Instance.Save(
            GameProgression.SAVE_KEY,
            TolvaJson.jsonEncode(m_GameProgression.Serialize()) ?? "",
            true
        );
}
