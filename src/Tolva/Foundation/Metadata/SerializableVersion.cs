using System.Globalization;

namespace Tolva.Foundation.Metadata;

/// <summary>A module's version number as stored in the project metadata, with a development flag.</summary>
/// <remarks>The release version is known only for versions parsed in this run; stored ones have it empty.</remarks>
[Serializable]
public class SerializableVersion
{
    public const string DEV_SUFFIX = "-dev";

    public string m_Value = "";
    public bool m_IsDev;
    string m_ReleaseVersion = "";

    public SerializableVersion() { }

    public SerializableVersion(Version version) => m_Value = version.ToString();

    public string Value => m_Value;

    public string ReleaseVersion => m_ReleaseVersion;

    public bool IsDev
    {
        get => m_IsDev;
        set => m_IsDev = value;
    }

    public override string ToString() => m_IsDev ? m_Value + DEV_SUFFIX : m_Value;

    public static explicit operator SerializableVersion(Version version)
    {
        ArgumentNullException.ThrowIfNull(version);
        return new SerializableVersion(version);
    }

    public static explicit operator Version?(SerializableVersion version)
    {
        ArgumentNullException.ThrowIfNull(version);
        return version.m_Value.Length == 0 ? null : Version.Parse(version.m_Value);
    }

    public static implicit operator string(SerializableVersion version)
    {
        ArgumentNullException.ThrowIfNull(version);
        return version.ToString();
    }

    /// <summary>
    /// Reads a version text such as "2.1.0-dev" or "6.0_12". Its parts are split at "_" and "-"; the last part
    /// made only of digits and points is the number, a whole number counting as that number with ".00".
    /// </summary>
    /// <param name="ignoreSdkVersion">Whether a second part, the module's own release, is the release version.</param>
    public static SerializableVersion Parse(string value, bool ignoreSdkVersion)
    {
        ArgumentNullException.ThrowIfNull(value);
        var parts = value.Split('_', '-');
        var release = ignoreSdkVersion && parts.Length > 1 && parts[1].Length > 0 ? parts[1] : parts[0];
        var candidate = parts[0];
        if (parts.Length > 1)
        {
            foreach (var part in parts)
            {
                var examined = int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole)
                    ? whole.ToString("0.00", CultureInfo.InvariantCulture)
                    : part;
                if (IsDigitsAndPoints(examined))
                    candidate = examined;
            }
        }
        return new SerializableVersion(TryParseVersion(candidate))
        {
            m_IsDev = value.EndsWith(DEV_SUFFIX, StringComparison.Ordinal),
            m_ReleaseVersion = release,
        };
    }

    /// <summary>The text read as a version number, or 0.0 when it is not one.</summary>
    public static Version TryParseVersion(string text) =>
        Version.TryParse(text, out var version) ? version : new Version(0, 0);

    static bool IsDigitsAndPoints(string text)
    {
        foreach (var character in text)
        {
            if (character is not (>= '0' and <= '9') and not '.')
                return false;
        }
        return true;
    }
}
