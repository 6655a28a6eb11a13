using Engine.Hosting;
using Engine.Storage;
using Tolva.Foundation.Logging;

namespace Tolva.Foundation.Settings;

/// <summary>
/// The addresses of the outside services and the data server's public key. They ship empty, so the game contacts
/// no server; the file "settings.txt" in the data folder sets them without a rebuild, one "Name = value" per line.
/// </summary>
/// <remarks>
/// The names are those the studio's stand-in services print on start; the two lists must stay in step. Blank lines
/// and lines starting with "#" are skipped; an unknown name is logged and ignored.
/// </remarks>
public static class LocalSettings
{
    public const string FILE_NAME = "settings.txt";
    public const string DEBUG_TAG = "LocalSettings";

    public const string DATA_SERVER_URL = "DataServerUrl";
    public const string DATA_SERVER_PUBLIC_KEY = "DataServerPublicKey";
    public const string CLOUD_SAVING_URL = "CloudSavingUrl";
    public const string TIME_SERVER = "TimeServer";
    public const string CONTENT_SERVER_URL = "ContentServerUrl";
    public const string CONTENT_SERVER_HOST = "ContentServerHost";
    public const string CONTENT_SERVER_CERTIFICATE = "ContentServerCertificate";
    public const string CONTENT_SERVER_COOKIES = "ContentServerCookies";

    static readonly string[] m_Names =
    [
        DATA_SERVER_URL,
        DATA_SERVER_PUBLIC_KEY,
        CLOUD_SAVING_URL,
        TIME_SERVER,
        CONTENT_SERVER_URL,
        CONTENT_SERVER_HOST,
        CONTENT_SERVER_CERTIFICATE,
        CONTENT_SERVER_COOKIES,
    ];
    static Dictionary<string, string>? m_Values;

    // The values are those of the last start's data folder; a start reads its own.
    static LocalSettings() =>
        EachStart.Forget(() =>
        {
            m_Values = null;
        });

    /// <summary>The data server's base address, ending in "/"; empty as shipped.</summary>
    public static string DataServerUrl => Get(DATA_SERVER_URL);

    /// <summary>The data server's RSA public key as an RSAKeyValue XML text; empty as shipped.</summary>
    public static string DataServerPublicKey => Get(DATA_SERVER_PUBLIC_KEY);

    /// <summary>The account service's login endpoint of cloud saving; empty as shipped.</summary>
    public static string CloudSavingUrl => Get(CLOUD_SAVING_URL);

    /// <summary>The time server as "host" or "host:port"; empty as shipped.</summary>
    public static string TimeServer => Get(TIME_SERVER);

    /// <summary>The studio network's content server, ending in "/"; empty as shipped.</summary>
    public static string ContentServerUrl =>
        Get(CONTENT_SERVER_URL) is { Length: > 0 } url && !url.EndsWith('/') ? url + "/" : Get(CONTENT_SERVER_URL);

    /// <summary>
    /// The content server of the asset downloader as "host", "host:port" or "host/folder"; empty as shipped.
    /// </summary>
    public static string ContentServerHost => Get(CONTENT_SERVER_HOST);

    /// <summary>
    /// The SHA-256 fingerprint of the one certificate accepted for the content server; empty as shipped.
    /// </summary>
    public static string ContentServerCertificate => Get(CONTENT_SERVER_CERTIFICATE);

    /// <summary>
    /// The signed cookies of the content server as "name=value" pairs separated by ";"; empty as shipped. A secret:
    /// it is sent to the content server alone and never written to the log.
    /// </summary>
    public static string ContentServerCookies => Get(CONTENT_SERVER_COOKIES);

    public static string FilePath => Path.Combine(DataFolder.Path, FILE_NAME);

    /// <summary>The value of a setting: the file's when it sets one, else the packaged empty default.</summary>
    public static string Get(string name) => (m_Values ??= Read()).GetValueOrDefault(name, "");

    /// <summary>Forgets the values read, so the next read takes the file as it is now.</summary>
    public static void Reload() => m_Values = null;

    static Dictionary<string, string> Read()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] lines;
        try
        {
            if (!File.Exists(FilePath))
                return values;
            lines = File.ReadAllLines(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Detolva.LogError(DEBUG_TAG, $"The settings file could not be read: {exception.Message}");
            return values;
        }

        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? line : line[..equals].Trim();
            if (equals < 0 || Array.IndexOf(m_Names, name) < 0)
            {
                Detolva.LogWarning(DEBUG_TAG, $"The settings file has a line that sets nothing: \"{name}\".");
                continue;
            }
            values[name] = line[(equals + 1)..].Trim();
        }
        return values;
    }
}
