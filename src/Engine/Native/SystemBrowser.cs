using Engine.Hosting;

namespace Engine.Native;

/// <summary>
/// The platform's way of showing a web address outside the game, in the system browser. The platform layer sets
/// <see cref="Opener"/>; without one nothing opens and the refusal is logged.
/// </summary>
public static class SystemBrowser
{
    /// <summary>Opens the address and answers whether the system took it.</summary>
    public static Func<string, bool>? Opener { get; set; }

    public static bool Open(string url)
    {
        if (string.IsNullOrEmpty(url))
            return false;
        if (Opener is not { } opener)
        {
            Log.Warning($"There is no system browser to open {url}.");
            return false;
        }
        return opener(url);
    }
}
