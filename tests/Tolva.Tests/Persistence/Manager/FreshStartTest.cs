namespace Tolva.Tests.Persistence.Manager;

/// <summary>
/// Tests whose scenarios are runs of the app on one data folder of their own: each run is a fresh start, so a
/// value read in a later run really came from the disk.
/// </summary>
public abstract class FreshStartTest : IDisposable
{
    protected readonly string m_Folder = Directory.CreateTempSubdirectory("tolva-saves-").FullName;

    public void Dispose()
    {
        Directory.Delete(m_Folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs a static scenario of the test class with the data folder as its first argument.</summary>
    protected object? Run(string scenario, params object?[] arguments) =>
        FreshRun.Invoke(GetType(), scenario, [m_Folder, .. arguments]);
}
