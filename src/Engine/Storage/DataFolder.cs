namespace Engine.Storage;

/// <summary>
/// Where the player's data lives: the platform's per-user data folder with a folder named after the app, or a
/// folder given on the command line. One running copy of the app holds it at a time.
/// </summary>
public static class DataFolder
{
    public const string OPTION = "--data";
    public const string LOCK_FILE_NAME = ".lock";

    /// <summary>Made and gone at once as the folder is taken, to learn that it takes a new file.</summary>
    public const string CHECK_FILE_NAME = ".lock-check";

    static string? m_AppName;
    static string? m_Override;
    static FileStream? m_Lock;
    static string? m_LockedPath;

    /// <summary>The folder in use: the override when one is set, otherwise the platform's.</summary>
    public static string Path => m_Override ?? PlatformPath();

    /// <summary>
    /// The app's name, which names its folder among the platform's data folders and the copy of it that holds the
    /// folder. The launch gives it before anything reads <see cref="Path"/>; a process that gives none (a test run)
    /// goes by its program's name.
    /// </summary>
    public static string AppName
    {
        get => m_AppName ?? ProgramName();
        set =>
            m_AppName = string.IsNullOrWhiteSpace(value)
                ? throw new ArgumentException("The app's name cannot be empty.", nameof(value))
                : value;
    }

    /// <summary>Whether this process holds the folder.</summary>
    public static bool IsLocked => m_Lock is not null;

    /// <summary>Uses another folder, or the platform's again with <c>null</c>.</summary>
    public static void Override(string? folder) =>
        m_Override = string.IsNullOrEmpty(folder) ? null : System.IO.Path.GetFullPath(folder);

    /// <summary>Reads <c>--data DIR</c> or <c>--data=DIR</c> from the command line, if given.</summary>
    /// <returns>False, with the reason, when the option has no folder after it.</returns>
    public static bool TryApplyArguments(IReadOnlyList<string> arguments, out string? error)
    {
        error = null;
        for (var i = 0; i < arguments.Count; i++)
        {
            var argument = arguments[i];
            if (argument.StartsWith(OPTION + "=", StringComparison.Ordinal))
            {
                Override(argument[(OPTION.Length + 1)..]);
            }
            else if (argument == OPTION)
            {
                if (i + 1 >= arguments.Count || arguments[i + 1].Length == 0)
                {
                    error = $"The option {OPTION} needs a folder after it.";
                    return false;
                }
                Override(arguments[++i]);
            }
        }
        return true;
    }

    /// <summary>
    /// Creates the folder and takes it for this process. Refused, with a one-sentence reason for the player, when
    /// another copy of the app holds it, it cannot be written or its disk is full.
    /// </summary>
    public static bool TryLock(out string? reason)
    {
        var folder = Path;
        if (m_Lock is not null && m_LockedPath == folder)
        {
            reason = null;
            return true;
        }
        Unlock();
        if (!FolderLock.TryTake(folder, out var held, out reason))
            return false;
        m_Lock = held;
        m_LockedPath = folder;
        return true;
    }

    /// <summary>Lets the folder go, so that another copy may take it.</summary>
    public static void Unlock()
    {
        m_Lock?.Dispose();
        m_Lock = null;
        m_LockedPath = null;
    }

    /// <summary>The platform's per-user data folder for this app.</summary>
    public static string PlatformPath()
    {
        var platform =
            OperatingSystem.IsWindows() ? eDataPlatform.Windows
            : OperatingSystem.IsMacOS() ? eDataPlatform.MacOS
            : eDataPlatform.Unix;
        return PlatformPath(
            platform,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            AppName
        );
    }

    static string ProgramName() =>
        System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? AppDomain.CurrentDomain.FriendlyName;

    internal enum eDataPlatform
    {
        Unix,
        MacOS,
        Windows,
    }

    internal static string PlatformPath(
        eDataPlatform platform,
        Func<string, string?> variable,
        string home,
        string applicationData,
        string appName
    )
    {
        var root = platform switch
        {
            eDataPlatform.Windows => applicationData,
            eDataPlatform.MacOS => System.IO.Path.Combine(home, "Library", "Application Support"),
            // A relative XDG_DATA_HOME is invalid and must be ignored.
            _ => variable("XDG_DATA_HOME") is { Length: > 0 } xdg && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(home, ".local", "share"),
        };
        return System.IO.Path.Combine(root, appName);
    }
}
