namespace Pommeline.Tests;

/// <summary>
/// A test that plays in a data folder of its own, deleted after it, and gives back the resource root it found,
/// which the fresh runs it starts may move.
/// </summary>
public abstract class FreshFolderTest(string prefix) : EngineTest, IDisposable
{
    readonly string m_PreviousRoot = Resources.Root;

    protected string Folder { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public new void Dispose()
    {
        Resources.Root = m_PreviousRoot;
        base.Dispose();
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
