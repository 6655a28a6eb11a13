namespace Pommeline.Tests.Boutique;

/// <summary>
/// The data folder of a shop whose six served clients brought three to wait at once, made once for the process and
/// copied into the folder of each drawn scenario that starts from it: they take turns at the display, and each
/// making of it would add a start of the game to their turn.
/// </summary>
static class SixServedClients
{
    static readonly Lazy<string> m_Folder = new(Serve);

    public static void CopyTo(string folder)
    {
        var served = m_Folder.Value;
        foreach (var file in Directory.EnumerateFiles(served, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(served, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }
    }

    static string Serve()
    {
        var folder = Directory.CreateTempSubdirectory("pommeline-six-served-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        FreshRun.Invoke(typeof(BoutiqueFlowTests), nameof(BoutiqueFlowTests.ServeSixClients), folder);
        return folder;
    }
}
