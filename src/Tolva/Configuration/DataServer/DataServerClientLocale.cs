using Engine.Storage;
using Tolva.Persistence.Manager;

namespace Tolva.Configuration.DataServer;

/// <summary>
/// The country and region the data server last located the player in, kept across launches. Both name folders
/// of the cache, so a code that could leave its folder (".", "..", rooted, a separator or a character no file name
/// may hold) or that the save cannot hold is taken as unknown, whether it comes from a reply or from the save.
/// </summary>
public sealed class DataServerClientLocale
{
    public static class SaveManagerKeys
    {
        public const string LAST_KNOWN_COUNTRY_CODE = "LastKnownCountryCode";
        public const string LAST_KNOWN_REGION_CODE = "LastKnownRegionCode";
    }

    static readonly char[] m_InvalidCharacters =
    [
        .. Path.GetInvalidFileNameChars().Union(Path.GetInvalidPathChars()),
        '/',
        '\\',
        ':',
    ];

    string m_CountryCode = "";
    string m_RegionCode = "";

    public string CountryCode
    {
        get => GetCountryCode();
        set => SetCountryCode(value);
    }

    public string RegionCode
    {
        get => GetRegionCode();
        set => SetRegionCode(value);
    }

    public string GetCountryCode() => Current(ref m_CountryCode, SaveManagerKeys.LAST_KNOWN_COUNTRY_CODE);

    public string GetRegionCode() => Current(ref m_RegionCode, SaveManagerKeys.LAST_KNOWN_REGION_CODE);

    public void SetCountryCode(string? value) =>
        Store(ref m_CountryCode, value, SaveManagerKeys.LAST_KNOWN_COUNTRY_CODE);

    public void SetRegionCode(string? value) => Store(ref m_RegionCode, value, SaveManagerKeys.LAST_KNOWN_REGION_CODE);

    public bool IsGdprComplianceRequired(string? countryCode) =>
        !string.IsNullOrEmpty(countryCode) && CountryCodes.GDPR.Contains(countryCode, StringComparer.Ordinal);

    public bool IsGdprComplianceRequired(IEnumerable<string>? countryCodes) =>
        countryCodes is not null && countryCodes.Any(IsGdprComplianceRequired);

    public static bool IsUnknownCountryCode(string? countryCode) => countryCode == CountryCodes.UNKNOWN;

    /// <summary>The saved text, or the default when there is none, it is empty, or no save manager exists.</summary>
    public static string Load(string key, string defaultValue)
    {
        if (SaveManager.IsInstanceNull)
            return defaultValue;
        var saved = SaveManager.Instance.Load(key, defaultValue);
        return string.IsNullOrEmpty(saved) ? defaultValue : saved;
    }

    public static void Save(string key, string value)
    {
        if (!SaveManager.IsInstanceNull)
            SaveManager.Instance.Save(key, value, true);
    }

    /// <summary>The code as a folder name: itself when it is a plain name the save can hold, else unknown.</summary>
    public static string Sanitize(string? code)
    {
        // A reply's escapes can make a surrogate out of its pair, which the save refuses, and the whole reply with it.
        if (string.IsNullOrEmpty(code) || !Preferences.CanHold(code))
            return CountryCodes.UNKNOWN;
        if (code is "." or ".." || Path.IsPathRooted(code) || code.IndexOfAny(m_InvalidCharacters) >= 0)
            return CountryCodes.UNKNOWN;
        return code;
    }

    static string Current(ref string current, string saveKey)
    {
        if (current.Length > 0 && current != CountryCodes.UNKNOWN)
            return current;
        current = Sanitize(Load(saveKey, CountryCodes.UNKNOWN));
        return current;
    }

    static void Store(ref string current, string? value, string saveKey)
    {
        var code = Sanitize(value);
        if (code != current)
            Save(saveKey, code);
        current = code;
    }
}
