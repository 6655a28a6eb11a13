using System.Numerics;
using Pommeline.Dressup.Requests;
using Pommeline.Rewards;
using Tolva.Configuration.Json;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Singletons;
using Tolva.Persistence.Manager;

namespace Pommeline.Boutique.Progression;

/// <summary>
/// The player's progress besides fame: whether the first client was served, the posts not yet seen in the feed, the
/// boutique's tutorial and camera in this run, the garments to show as new, and how many clients may wait at once.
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

    /// <summary>Marks the garments of a clothing reward as new; any other reward changes nothing.</summary>
    public void OnRewardReceived(BaseRewardData? rewardData)
    {
        if (rewardData is not ClothingRewardData clothing)
            return;
        foreach (var wrapper in clothing.ClothingWrappers)
            m_GameProgression.NewRewards.Add(wrapper.ClothingId);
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
