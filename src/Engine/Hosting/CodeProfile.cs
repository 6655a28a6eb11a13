using System.Runtime.Loader;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// The methods a run compiles, written down in the data folder as it ends (the desktop game's beside its quit), so that the next run compiles them on a
/// background thread ahead of the frames that first call them: a screen's first update and first drawing no
/// longer stop for the compiler. Only a launch that asks for it records; a copy of the engine loaded beside others
/// (a test's own load context) records nothing even then, since the runtime keeps one record for the whole process.
/// A data folder that has no record yet starts from the one published with the game, of a run to the first screen.
/// </summary>
public static class CodeProfile
{
    public const string FILE_NAME = "compiled-code.profile";

    /// <summary>
    /// The record published beside the game, of one run from the start to the first screen: a first start has no
    /// record of its own, and without one its main thread compiles a hundred methods or so before the splash shows.
    /// </summary>
    public const string FIRST_START_FILE_NAME = "first-start.profile";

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
        StartFrom(Path.Combine(AppContext.BaseDirectory, FIRST_START_FILE_NAME), folder);
        AssemblyLoadContext.Default.SetProfileOptimizationRoot(folder);
        AssemblyLoadContext.Default.StartProfileOptimization(FILE_NAME);
    }

    /// <summary>
    /// Puts a copy of the published record in the folder when the folder has no record of its own, for the runtime to
    /// play back; true when it did. The copy is renamed into place whole, so a start cut short leaves the record or
    /// nothing; a folder it cannot write to only starts without one.
    /// </summary>
    public static bool StartFrom(string published, string folder)
    {
        var own = Path.Combine(folder, FILE_NAME);
        if (File.Exists(own) || !File.Exists(published))
            return false;
        var copy = own + ".tmp";
        try
        {
            Files.Delete(copy);
            Files.Copy(published, copy);
            Files.Move(copy, own);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The first start's record of compiled code was not copied to {folder}: {exception.Message}");
            try
            {
                Files.Delete(copy);
            }
            catch (Exception left) when (left is IOException or UnauthorizedAccessException)
            {
                // Left for the next start, which deletes it first.
            }
            return false;
        }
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
