namespace Pommeline.Tests;

/// <summary>
/// Data folders that several cases of a class start from, each brought to its state once for the class: a case gets
/// a copy of the prepared folder's files in its own folder, so that the cases still share nothing while the game
/// that paid every rank or served the first clients is played only once.
/// </summary>
public sealed class PreparedFolders : IDisposable
{
    readonly Dictionary<string, Lazy<string>> m_Prepared = [];

    /// <summary>
    /// Fills the empty folder with what the preparing left in a folder of its own: prepared on the first call with
    /// that name, copied on every call.
    /// </summary>
    public void CopyTo(string folder, string name, Action<string> prepare)
    {
        Lazy<string> prepared;
        lock (m_Prepared)
        {
            if (!m_Prepared.TryGetValue(name, out prepared!))
                m_Prepared[name] = prepared = new(() => Prepare(prepare));
        }
        FixtureFiles.CopyFolder(prepared.Value, folder);
    }

    static string Prepare(Action<string> prepare)
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-prepared-").FullName;
        prepare(folder);
        return folder;
    }

    public void Dispose()
    {
        foreach (var prepared in m_Prepared.Values)
        {
            if (prepared.IsValueCreated)
                Directory.Delete(prepared.Value, recursive: true);
        }
    }
}
