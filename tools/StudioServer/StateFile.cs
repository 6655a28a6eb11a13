using System.Text;

namespace StudioServer;

/// <summary>
/// Puts a file of the server's state (its keys, its certificate, the accounts) in place whole: written beside it and
/// moved over it, so a server stopped mid-write leaves the old file, never half of the new one.
/// </summary>
static class StateFile
{
    /// <param name="secret">Readable by the server's own user alone, as a private key must be.</param>
    public static void Replace(string path, byte[] bytes, bool secret = false)
    {
        var temporary = path + ".tmp";
#pragma warning disable RS0030 // The server's one direct write: a file beside the one it replaces.
        File.WriteAllBytes(temporary, bytes);
#pragma warning restore RS0030
        if (secret && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temporary, path, overwrite: true);
    }

    /// <inheritdoc cref="Replace(string, byte[], bool)"/>
    public static void Replace(string path, string text, bool secret = false) =>
        Replace(path, Encoding.UTF8.GetBytes(text), secret);
}
