using System.Runtime.Loader;

namespace Engine.Hosting;

/// <summary>
/// The methods a run compiles, written down in the data folder as it ends, so that the next run compiles them on a
/// background thread ahead of the frames that first call them: a screen's first update and first drawing no
/// longer stop for the compiler. A copy of the engine loaded beside others (a test's own load context) records
/// nothing, since the runtime keeps one record for the whole process.
/// </summary>
public static class CodeProfile
{
    public const string FILE_NAME = "compiled-code.profile";

    static bool m_Started;

    /// <summary>Plays back the folder's record, if there is one, and records this run's in its place.</summary>
    public static void Start(string folder)
    {
        if (
            m_Started
            || AssemblyLoadContext.GetLoadContext(typeof(CodeProfile).Assembly) != AssemblyLoadContext.Default
        )
            return;
        m_Started = true;
        AssemblyLoadContext.Default.SetProfileOptimizationRoot(folder);
        AssemblyLoadContext.Default.StartProfileOptimization(FILE_NAME);
    }
}
