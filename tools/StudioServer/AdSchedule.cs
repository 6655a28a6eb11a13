using System.Text.Json.Nodes;

namespace StudioServer;

/// <summary>
/// The rewarded-ad gifts as the game ships them, answered with a schedule that offers an ad after every client, so that
/// whoever starts the studio to see the hub's ads can open one from the first client on, whatever the gifts' schedule.
/// </summary>
public static class AdSchedule
{
    public const string FOLDER = "GameDocuments";
    public const string KEY_PREFIX = "AdRewardConfiguration";
    public const string LIFETIME_CLIENTS = "LIFETIME_CLIENTS";
    public const string CLIENTS_SINCE_LAST_AD = "CLIENTS_SINCE_LAST_AD";
    public const int CLIENTS_BETWEEN_ADS = 1;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, FOLDER);

    /// <summary>The game's document of a gifts key, or none; the key is already known to be a plain name.</summary>
    public static string? File(string key)
    {
        if (!key.StartsWith(KEY_PREFIX, StringComparison.Ordinal))
            return null;
        var file = Path.Combine(Folder, key + ".json");
        return System.IO.File.Exists(file) ? file : null;
    }

    /// <summary>Whether the file is one of the game's gifts documents, whose schedule is answered as the studio's.</summary>
    public static bool IsGameDocument(string file) =>
        string.Equals(
            Path.GetDirectoryName(Path.GetFullPath(file)),
            Path.GetFullPath(Folder),
            StringComparison.Ordinal
        );

    public static void Apply(JsonObject document)
    {
        document[LIFETIME_CLIENTS] = CLIENTS_BETWEEN_ADS;
        document[CLIENTS_SINCE_LAST_AD] = CLIENTS_BETWEEN_ADS;
    }
}
