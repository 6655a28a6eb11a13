using System.Numerics;
using Pommeline.Core;
using Tolva.Foundation.Extensions.Collections;

namespace Pommeline.Boutique.Progression;

/// <summary>The small facts of the player's progress besides fame; only whether the first client was served is saved.</summary>
public sealed class GameProgression : ISerializable
{
    public const string SAVE_KEY = "GAME_PROGRESSION";
    public const string VERSION_KEY = "VERSION";
    public const string FIRST_CLIENT_KEY = "FIRST_CLIENT";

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

    public Dictionary<string, object?> Serialize() =>
        new() { [VERSION_KEY] = 0, [FIRST_CLIENT_KEY] = m_HasCompletedFirstClient };

    public void Deserialize(Dictionary<string, object?> table, int version)
    {
        if (table.GetValueOrDefault(FIRST_CLIENT_KEY) is bool served)
            m_HasCompletedFirstClient = served;
        HasSeenFirstClientFtux = m_HasCompletedFirstClient;
    }
}
