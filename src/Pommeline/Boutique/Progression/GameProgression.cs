using System.Numerics;
using Pommeline.Core;
using Tolva.Foundation.Extensions.Collections;

namespace Pommeline.Boutique.Progression;

/// <summary>
/// The small facts of the player's progress besides fame; whether the first client was served and how many posts
/// she has not seen in the feed yet are saved.
/// </summary>
public sealed class GameProgression : ISerializable
{
    public const string SAVE_KEY = "GAME_PROGRESSION";
    public const string VERSION_KEY = "VERSION";
    public const string FIRST_CLIENT_KEY = "FIRST_CLIENT";
    public const string UNSEEN_POSTS_KEY = "UNSEEN_POSTS";

    bool m_HasCompletedFirstClient;
    readonly HashSet<string> m_NewRewards = [];

    public bool HasCompletedFirstClient
    {
        get => m_HasCompletedFirstClient;
        set => m_HasCompletedFirstClient = value;
    }

    public Vector3? CameraPosition { get; set; }

    public HashSet<string> NewRewards => m_NewRewards;

    public bool HasSeenFirstClientFtux { get; set; }

    /// <summary>The served clients' posts made since the feed was last opened.</summary>
    public int UnseenPosts { get; set; }

    public Dictionary<string, object?> Serialize() =>
        new()
        {
            [VERSION_KEY] = 0,
            [FIRST_CLIENT_KEY] = m_HasCompletedFirstClient,
            [UNSEEN_POSTS_KEY] = UnseenPosts,
        };

    public void Deserialize(Dictionary<string, object?> table, int version)
    {
        if (table.GetValueOrDefault(FIRST_CLIENT_KEY) is bool served)
            m_HasCompletedFirstClient = served;
        HasSeenFirstClientFtux = m_HasCompletedFirstClient;
        // A save from before the count was kept has none: what it holds was made before, and counts as seen.
        if (table.GetValueOrDefault(UNSEEN_POSTS_KEY) is double unseen && unseen >= 0 && unseen <= int.MaxValue)
            UnseenPosts = (int)unseen;
    }
}
