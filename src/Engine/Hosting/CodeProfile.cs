using System.Runtime.Loader;

namespace Engine.Hosting;

/// <summary>
/// The methods a run compiles, written down in the data folder as it ends (the desktop game's beside its quit), so that the next run compiles them on a
/// background thread ahead of the frames that first call them: a screen's first update and first drawing no
/// longer stop for the compiler. Only a launch that asks for it records; a copy of the engine loaded beside others
/// (a test's own load context) records nothing even then, since the runtime keeps one record for the whole process.
/// </summary>
public static class CodeProfile
{
    public const string FILE_NAME = "compiled-code.profile";

    static bool m_Started;
    static string? m_Folder;
    static Task? m_Ending;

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
    /// Ends this run's record on a worker, which writes it there and then: the runtime writes it in many small writes,
    /// which on a busy machine take a good part of a second, and left to the process's end they would come after the
    /// quit rather than beside it. Nothing more is recorded. <see cref="WaitForEnd"/> waits for the write.
    /// </summary>
    public static void EndBeside()
    {
        if (m_Folder is null || m_Ending is not null)
            return;
        m_Ending = Workers.Run(static () => AssemblyLoadContext.Default.StartProfileOptimization(null));
    }

    /// <summary>
    /// Waits for the record that <see cref="EndBeside"/> is writing, so that the process never ends in the middle of
    /// it and leaves the next run a record cut short.
    /// </summary>
    public static void WaitForEnd()
    {
        if (m_Ending is not { } ending)
            return;
#pragma warning disable RS0030 // The process is about to end; the record's write must not be cut short by it.
        ending.GetAwaiter().GetResult();
#pragma warning restore RS0030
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
        if (m_Ending is null)
            AssemblyLoadContext.Default.StartProfileOptimization(null);
        else
            WaitForEnd();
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
