using System.Security.Cryptography;
using Engine.Hosting;

namespace Engine.Storage;

/// <summary>
/// This installation's device identifier: 32 random hexadecimal digits made on first use and kept in a file of
/// their own in the data folder. Secure saved data is bound to it, so it must never change while the folder lives.
/// </summary>
public static class DeviceIdentifier
{
    public const string FILE_NAME = "device-id";
    public const int LENGTH = 32;

    static string? m_Folder;
    static string? m_Value;

    /// <summary>The identifier of the data folder in use, read from its file or made and written there.</summary>
    public static string Value
    {
        get
        {
            var folder = DataFolder.Path;
            if (m_Value is null || m_Folder != folder)
            {
                m_Value = ReadOrMake(folder);
                m_Folder = folder;
            }
            return m_Value;
        }
    }

    static string ReadOrMake(string folder)
    {
        var path = Path.Combine(folder, FILE_NAME);
        if (File.Exists(path))
        {
            try
            {
                var text = File.ReadAllText(path).Trim();
                if (IsWellFormed(text))
                    return text;
                Files.SetAside(path);
                Log.Error(
                    $"The device identifier in {path} is damaged; a new one is made and older secure data is lost."
                );
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // Without the file the identifier cannot be known; one for this run keeps the game going.
                Log.Error($"The device identifier in {path} cannot be read: {exception.Message}");
                return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(LENGTH / 2));
            }
        }
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(LENGTH / 2));
        try
        {
            Directory.CreateDirectory(folder);
            Files.WriteAtomically(path, made);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The device identifier could not be kept in {path}: {exception.Message}");
        }
        return made;
    }

    static bool IsWellFormed(string text) => text.Length == LENGTH && text.All(char.IsAsciiHexDigit);
}
