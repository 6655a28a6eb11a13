using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// A test of the preferences store, loaded from a folder of its own for the test's length and let go with the
/// real file system put back. Its tests share the one store, so each runs alone.
/// </summary>
public abstract class PreferencesTest : IDisposable
{
    protected readonly TemporaryFolder m_Folder = new();

    protected PreferencesTest() => Preferences.Reload(m_Folder.Path);

    public void Dispose()
    {
        Files.System = LocalFileSystem.Instance;
        Preferences.Reload(m_Folder.Path);
        m_Folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
