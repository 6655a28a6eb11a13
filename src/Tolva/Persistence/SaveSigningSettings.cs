namespace Tolva.Persistence;

/// <summary>
/// The fixed texts that bind saved data to this app: the prefix and suffix of save-file signatures and the
/// prefix and suffix of encrypted preference names. They come from a packaged setting and must never change,
/// or every secure value saved before becomes unreadable.
/// </summary>
public sealed class SaveSigningSettings
{
    public const int TEXT_LENGTH = 16;

    public SaveSigningSettings(
        string signingPrefix,
        string signingSuffix,
        string preferenceNamePrefix,
        string preferenceNameSuffix
    )
    {
        SigningPrefix = Checked(signingPrefix, nameof(signingPrefix));
        SigningSuffix = Checked(signingSuffix, nameof(signingSuffix));
        PreferenceNamePrefix = Checked(preferenceNamePrefix, nameof(preferenceNamePrefix));
        PreferenceNameSuffix = Checked(preferenceNameSuffix, nameof(preferenceNameSuffix));
    }

    /// <summary>Opens the signature input of the signed and the legacy save file.</summary>
    public string SigningPrefix { get; }

    /// <summary>Closes the signature input of the signed and the legacy save file.</summary>
    public string SigningSuffix { get; }

    /// <summary>Opens the hashed name of an encrypted preference.</summary>
    public string PreferenceNamePrefix { get; }

    /// <summary>Closes the hashed name of an encrypted preference.</summary>
    public string PreferenceNameSuffix { get; }

    static string Checked(string text, string name)
    {
        if (text is null || text.Length != TEXT_LENGTH || !text.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException($"Must be {TEXT_LENGTH} ASCII letters and digits.", name);
        return text;
    }
}
