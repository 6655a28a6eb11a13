using System.Runtime.Loader;

namespace Engine.Hosting;

/// <summary>
/// The methods a run compiles, written down in the data folder as it ends, so that the next run compiles them on a
/// background thread ahead of the frames that first call them: a screen's first update and first drawing no
/// longer stop for the compiler. Only a launch that asks for it records; a copy of the engine loaded beside others
/// (a test's own load context) records nothing even then, since the runtime keeps one record for the whole process.
/// </summary>
public static class CodeProfile
{
    public const string FILE_NAME = "compiled-code.profile";

    static bool m_Started;
    static string? m_Folder;

    /// <summary>The folder this run's record goes to as the process ends; null when nothing is being recorded.</summary>
    public static string? RecordingTo => m_Folder;

    /// <summary>Plays back the folder's record, if there is one, and records this run's in its place.</summary>
    public static void Start(string folder)
    {
        if (
            m_Started
            || AssemblyLoadContext.GetLoadContext(typeof(CodeProfile).Assembly) != AssemblyLoadContext.Default
        )
            return;
        m_Started = true;
        m_Folder = folder;
        AssemblyLoadContext.Default.SetProfileOptimizationRoot(folder);
        AssemblyLoadContext.Default.StartProfileOptimization(FILE_NAME);
    }

    /// <summary>
    /// Ends this run's record and leaves none in the folder, so that a folder emptied while the game runs stays
    /// empty of it when the process ends. The run records nothing more, even if started again.
    /// </summary>
    public static void Forget()
    {
        if (m_Folder is not { } folder)
            return;
        m_Folder = null;
        // The runtime writes what it has recorded as the record stops, so the file is removed right after.
        AssemblyLoadContext.Default.StartProfileOptimization(null);
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be deleted: {exception.Message}");
        }
    }
}
