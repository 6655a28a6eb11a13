using System.Numerics;
using Pommeline.Core;
using Tolva.Foundation.Extensions.Collections;

namespace Pommeline.Boutique.Progression;

/// <summary>
/// The small facts of the player's progress besides fame; whether the first client was served, the garments she
/// has worn and how many posts she has not seen in the feed yet are saved.
/// </summary>
public sealed class GameProgression : ISerializable
{
    public const string SAVE_KEY = "GAME_PROGRESSION";
    public const string VERSION_KEY = "VERSION";
    public const string FIRST_CLIENT_KEY = "FIRST_CLIENT";
    public const string WORN_KEY = "WORN";
    public const string UNSEEN_POSTS_KEY = "UNSEEN_POSTS";

    bool m_HasCompletedFirstClient;
    readonly HashSet<string> m_NewRewards = [];
    readonly HashSet<string> m_Worn = new(StringComparer.Ordinal);

    public bool HasCompletedFirstClient
    {
        get => m_HasCompletedFirstClient;
        set => m_HasCompletedFirstClient = value;
    }

    public Vector3? CameraPosition { get; set; }

    public HashSet<string> NewRewards => m_NewRewards;

    /// <summary>The garments she has dressed a client in, by id.</summary>
    public HashSet<string> Worn => m_Worn;

    /// <summary>
    /// Read from a save written before the worn garments were kept: what she owned then is to be taken as worn.
    /// </summary>
    public bool LacksWornRecord { get; set; }

    public bool HasSeenFirstClientFtux { get; set; }

    /// <summary>The served clients' posts made since the feed was last opened.</summary>
    public int UnseenPosts { get; set; }

    public Dictionary<string, object?> Serialize()
    {
        // Saved on the tap that puts a garment on: a copy sorted in place is quicker than an ordered query, and far
        // quicker in its first calls.
        var worn = new List<string>(m_Worn);
        worn.Sort(StringComparer.Ordinal);
        return new()
        {
            [VERSION_KEY] = 0,
            [FIRST_CLIENT_KEY] = m_HasCompletedFirstClient,
            [WORN_KEY] = worn,
            [UNSEEN_POSTS_KEY] = UnseenPosts,
        };
    }

    public void Deserialize(Dictionary<string, object?> table, int version)
    {
        if (table.GetValueOrDefault(FIRST_CLIENT_KEY) is bool served)
            m_HasCompletedFirstClient = served;
        HasSeenFirstClientFtux = m_HasCompletedFirstClient;
        m_Worn.Clear();
        if (table.GetValueOrDefault(WORN_KEY) is List<object?> worn)
        {
            foreach (var id in worn)
            {
                if (id is string text)
                    m_Worn.Add(text);
            }
        }
        else
            LacksWornRecord = true;
        // A save from before the count was kept has none: what it holds was made before, and counts as seen.
        if (table.GetValueOrDefault(UNSEEN_POSTS_KEY) is double unseen && unseen >= 0 && unseen <= int.MaxValue)
            UnseenPosts = (int)unseen;
    }
}
